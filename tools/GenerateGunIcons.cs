// Writes the menu's gun pictures into content/Textures/Guns/ as 128×128 PNG files: a side view of each gun built
// from rounded boxes and circles, in the colours of its rarity, on a transparent ground.
// Run from the repository root:  dotnet run tools/GenerateGunIcons.cs
// The output is deterministic, so regenerating gives the same files.
using System.IO.Compression;

// Width and height at once: the sampling loops, the buffer and the PNG header all rely on a square
// picture.
const int Size = 128;
const int Sub = 4; // samples per pixel and axis, for smooth edges
// An optional first argument replaces the current folder as the root that holds content.
string outDir = Path.Combine(args.Length > 0 ? args[0] : ".", "content", "Textures", "Guns");
Directory.CreateDirectory(outDir);

var white = (0.88f, 0.9f, 0.94f);
var blue = (0.35f, 0.6f, 1f);
var purple = (0.7f, 0.42f, 1f);
var orange = (1f, 0.6f, 0.2f);
// No gun passes this one as its main colour; Write puts it at palette index 1 for all of them.
var dark = (0.16f, 0.17f, 0.21f);

// Shapes in a 0..1 square, y down: (kind, x0, y0, x1, y1, radius, colour); kind 'r' a rounded box, 'c' a circle.
Write("MachineGun_1201", white,
[
    ('r', 0.08f, 0.42f, 0.34f, 0.56f, 0.04f, 1), ('r', 0.3f, 0.36f, 0.78f, 0.56f, 0.05f, 0), ('r', 0.76f, 0.42f, 0.95f, 0.49f, 0.02f, 1),
    ('r', 0.44f, 0.54f, 0.54f, 0.78f, 0.03f, 1), ('r', 0.6f, 0.54f, 0.68f, 0.72f, 0.02f, 1), ('r', 0.42f, 0.29f, 0.62f, 0.36f, 0.02f, 1),
]);
// Order matters: the last circle shares the first one's centre with radius 0.09 against 0.2, so it
// shows as a dark disc on the blue one. Listed first, it would be painted over.
Write("Flamethrower_1301", blue,
[
    ('c', 0.26f, 0.5f, 0.2f, 0f, 0f, 0), ('r', 0.3f, 0.4f, 0.8f, 0.56f, 0.05f, 1), ('r', 0.78f, 0.36f, 0.95f, 0.6f, 0.04f, 0),
    ('r', 0.5f, 0.54f, 0.6f, 0.78f, 0.03f, 1), ('c', 0.26f, 0.5f, 0.09f, 0f, 0f, 1),
]);
Write("Grenade_1601", blue,
[
    ('r', 0.08f, 0.44f, 0.3f, 0.58f, 0.04f, 1), ('r', 0.28f, 0.34f, 0.86f, 0.6f, 0.12f, 0), ('c', 0.86f, 0.47f, 0.1f, 0f, 0f, 1),
    ('r', 0.42f, 0.58f, 0.52f, 0.8f, 0.03f, 1), ('r', 0.58f, 0.27f, 0.74f, 0.34f, 0.02f, 1),
]);
Write("Laser_1501", purple,
[
    ('r', 0.1f, 0.44f, 0.32f, 0.56f, 0.05f, 1), ('r', 0.3f, 0.38f, 0.74f, 0.56f, 0.08f, 0), ('r', 0.72f, 0.44f, 0.9f, 0.5f, 0.02f, 1),
    ('c', 0.92f, 0.47f, 0.05f, 0f, 0f, 2), ('r', 0.46f, 0.54f, 0.55f, 0.76f, 0.03f, 1), ('r', 0.4f, 0.43f, 0.66f, 0.47f, 0.01f, 2),
]);
Write("ShotGun_1801", purple,
[
    ('r', 0.06f, 0.44f, 0.3f, 0.6f, 0.05f, 1), ('r', 0.28f, 0.4f, 0.56f, 0.58f, 0.04f, 0), ('r', 0.54f, 0.4f, 0.95f, 0.46f, 0.02f, 1),
    ('r', 0.54f, 0.48f, 0.95f, 0.54f, 0.02f, 1), ('r', 0.36f, 0.56f, 0.45f, 0.78f, 0.03f, 1),
]);
Write("BlackHole_1701", orange,
[
    ('r', 0.08f, 0.44f, 0.3f, 0.58f, 0.05f, 1), ('r', 0.28f, 0.38f, 0.66f, 0.58f, 0.06f, 0), ('c', 0.76f, 0.48f, 0.16f, 0f, 0f, 0),
    ('c', 0.76f, 0.48f, 0.09f, 0f, 0f, 3), ('r', 0.44f, 0.56f, 0.53f, 0.78f, 0.03f, 1),
]);

// Samples each pixel on a Sub × Sub grid, averages the hits into colour and coverage, then encodes
// the buffer with Png and saves it under the id. A shape's Colour indexes the palette below, so it
// must be 0 to 3.
void Write(string id, (float R, float G, float B) main, (char Kind, float X0, float Y0, float X1, float Y1, float Radius, int Colour)[] shapes)
{
    (float, float, float)[] palette = [main, dark, (1f, 0.95f, 0.75f), (0.05f, 0.02f, 0.12f)];
    var rgba = new byte[Size * Size * 4];
    for (int py = 0; py < Size; py++)
        for (int px = 0; px < Size; px++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (int sy = 0; sy < Sub; sy++)
                for (int sx = 0; sx < Sub; sx++)
                {
                    // Samples sit at the centres of the sub-cells: for pixel 0 the first is at
                    // 0.125 / 128, about 0.001 of the picture's width.
                    float x = (px + ((sx + 0.5f) / Sub)) / Size, y = (py + ((sy + 0.5f) / Sub)) / Size;
                    int hit = -1;
                    // No break after a hit: a later shape overwrites an earlier one, so each list
                    // reads from back to front.
                    foreach (var s in shapes)
                        if (Inside(s, x, y))
                            hit = s.Colour;
                    if (hit < 0)
                        continue;
                    // A soft top light: surfaces are a little brighter toward the top.
                    float shade = 1.1f - (0.35f * y);
                    var (cr, cg, cb) = palette[hit];
                    // The shade runs from about 1.1 at the top to 0.75 at the bottom, so bright
                    // channels need the cap: 0.94 × 1.1 is 1.034, which would overflow the byte
                    // later.
                    r += Math.Min(1f, cr * shade);
                    g += Math.Min(1f, cg * shade);
                    b += Math.Min(1f, cb * shade);
                    a += 1f;
                }
            int i = ((py * Size) + px) * 4;
            // Colour is divided by the samples hit, not by all 16, so edges keep their full colour
            // and only alpha fades. With 4 of 16 hit, alpha is 255 × 4 / 16, cut to 63. The test
            // also avoids dividing by zero on empty pixels, which stay transparent black.
            if (a > 0)
            {
                rgba[i] = (byte)(255 * r / a);
                rgba[i + 1] = (byte)(255 * g / a);
                rgba[i + 2] = (byte)(255 * b / a);
            }
            rgba[i + 3] = (byte)(255 * a / (Sub * Sub));
        }
    File.WriteAllBytes(Path.Combine(outDir, id + ".png"), Png(rgba));
    Console.WriteLine("wrote " + id + ".png");
}

static bool Inside((char Kind, float X0, float Y0, float X1, float Y1, float Radius, int Colour) s, float x, float y)
{
    // A circle keeps its centre in X0, Y0 and its radius in X1; Y1 and Radius go unread.
    if (s.Kind == 'c')
        return ((x - s.X0) * (x - s.X0)) + ((y - s.Y0) * (y - s.Y0)) <= s.X1 * s.X1;
    // Finds the nearest point of the box shrunk by Radius; the sample is inside if it lies within
    // Radius of that point. For a box from (0.08, 0.42) with radius 0.04, the corner itself is
    // measured from (0.12, 0.46): 0.0032 exceeds 0.0016, so it is cut off. Radius must not exceed
    // half the shorter side, or Math.Clamp throws.
    float cx = Math.Clamp(x, s.X0 + s.Radius, s.X1 - s.Radius), cy = Math.Clamp(y, s.Y0 + s.Radius, s.Y1 - s.Radius);
    return x >= s.X0 && x <= s.X1 && y >= s.Y0 && y <= s.Y1 && ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) <= s.Radius * s.Radius;
}

static byte[] Png(byte[] rgba)
{
    using var ms = new MemoryStream();
    ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
    // The three bytes left at zero select deflate compression, the standard filter set and no
    // interlacing.
    var header = new byte[13];
    BigEndian(header, 0, Size);
    BigEndian(header, 4, Size);
    header[8] = 8; // bits per channel
    header[9] = 6; // RGBA
    Chunk(ms, "IHDR", header);
    using var raw = new MemoryStream();
    // The stream must be disposed before raw is read, since that writes the last compressed block
    // and the checksum.
    using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        for (int y = 0; y < Size; y++)
        {
            // Each row starts with its filter type, 0 for unfiltered, so a row takes 513 bytes
            // before compression.
            z.WriteByte(0);
            z.Write(rgba, y * Size * 4, Size * 4);
        }
    Chunk(ms, "IDAT", raw.ToArray());
    Chunk(ms, "IEND", []);
    return ms.ToArray();
}

// The length counts the data alone, while the checksum covers type and data; body joins those two
// so that one Crc call spans both. The type must be four ASCII characters.
static void Chunk(Stream s, string type, byte[] data)
{
    var len = new byte[4];
    BigEndian(len, 0, data.Length);
    s.Write(len);
    var body = new byte[4 + data.Length];
    System.Text.Encoding.ASCII.GetBytes(type, 0, 4, body, 0);
    data.CopyTo(body, 4);
    s.Write(body);
    var crc = new byte[4];
    BigEndian(crc, 0, (int)Crc(body));
    s.Write(crc);
}

// Writes the highest byte first, as PNG requires: 128 becomes 0, 0, 0, 128. Each cast keeps only
// the low eight bits, so a checksum that turned negative as an int still comes out bit for bit.
static void BigEndian(byte[] b, int at, int v)
{
    b[at] = (byte)(v >> 24);
    b[at + 1] = (byte)(v >> 16);
    b[at + 2] = (byte)(v >> 8);
    b[at + 3] = (byte)v;
}

// CRC-32 computed bit by bit, lowest bit first, without a table. The all-ones start and the final
// inversion are part of the PNG checksum; without either, readers would reject the chunks.
static uint Crc(byte[] data)
{
    uint c = 0xFFFFFFFF;
    foreach (var d in data)
    {
        c ^= d;
        for (int k = 0; k < 8; k++)
            c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
    }
    return ~c;
}

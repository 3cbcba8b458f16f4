// Writes the game's small generated sound clips into content/sounds/ as 16-bit mono WAV files.
// Run from the repository root:  dotnet run tools/GenerateSounds.cs
// The output is deterministic (fixed seed), so regenerating gives the same files.
using System.Text;

const int Rate = 22050;
string outDir = Path.Combine(args.Length > 0 ? args[0] : ".", "content", "sounds");
Directory.CreateDirectory(outDir);
var rng = new Random(7);

float Noise() => (float)(rng.NextDouble() * 2 - 1);
static float Sine(double t, double f) => (float)Math.Sin(2 * Math.PI * f * t);
static float Square(double t, double f) => Math.Sin(2 * Math.PI * f * t) >= 0 ? 0.6f : -0.6f;

Write("shot", 0.22, t =>
{
    float env = (float)Math.Exp(-t * 28);
    return (Noise() * 0.7f + Sine(t, 140 - t * 300) * 0.6f) * env;
});
Write("hit", 0.12, t => Square(t, 420 - t * 1800) * (float)Math.Exp(-t * 30));
Write("coin", 0.28, t => Sine(t, t < 0.08 ? 988 : 1319) * (float)Math.Exp(-t * 9) * 0.8f);
Write("button", 0.06, t => Sine(t, 1800) * (float)Math.Exp(-t * 90) * 0.7f);
float low = 0;
Write("explosion", 0.9, t =>
{
    low += (Noise() - low) * 0.08f; // one-pole low-pass keeps the rumble
    return (low * 2.2f + Sine(t, 55) * 0.4f) * (float)Math.Exp(-t * 4.5);
});

// Enemy voices: a growl with a swipe, a wet spit, a falling death cry and the bosses' roar.
Write("enemy_attack", 0.25, t => (Noise() * 0.5f + Square(t, 110 + t * 200) * 0.4f) * (float)Math.Exp(-t * 14));
Write("enemy_shoot", 0.18, t => Sine(t, 700 - t * 2600) * (float)Math.Exp(-t * 18) * 0.7f);
Write("enemy_die", 0.5, t => (Square(t, 260 - t * 380) * 0.35f + Noise() * 0.2f) * (float)Math.Exp(-t * 5));
float roarLow = 0;
Write("enemy_roar", 0.9, t =>
{
    roarLow += (Noise() - roarLow) * 0.15f;
    return (roarLow * 1.4f + Square(t, 70 + Math.Sin(t * 30) * 8) * 0.3f) * (float)Math.Min(1, t * 10) * (float)Math.Exp(-t * 2.5);
});

// An 8 s loop: four bars of bass and arpeggio over A minor, F, C, G.
double[][] chords = [[220, 261.6, 329.6], [174.6, 220, 261.6], [261.6, 329.6, 392], [196, 246.9, 293.7]];
Write("music_loop", 8.0, t =>
{
    int bar = (int)(t / 2) % 4;
    double beat = t * 4 % 1;
    var chord = chords[bar];
    double note = chord[(int)(t * 8) % 3] * 2;
    float arp = Square(t, note) * 0.18f * (float)Math.Exp(-beat * 6);
    float bass = Sine(t, chord[0] / 2) * 0.35f;
    float pad = (Sine(t, chord[1]) + Sine(t, chord[2])) * 0.08f;
    return arp + bass + pad;
});
Console.WriteLine($"Sounds written to {Path.GetFullPath(outDir)}");

void Write(string name, double seconds, Func<double, float> sample)
{
    int n = (int)(seconds * Rate);
    using var w = new BinaryWriter(File.Create(Path.Combine(outDir, name + ".wav")));
    w.Write(Encoding.ASCII.GetBytes("RIFF"));
    w.Write(36 + n * 2);
    w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
    w.Write(16);
    w.Write((short)1);
    w.Write((short)1);
    w.Write(Rate);
    w.Write(Rate * 2);
    w.Write((short)2);
    w.Write((short)16);
    w.Write(Encoding.ASCII.GetBytes("data"));
    w.Write(n * 2);
    for (int i = 0; i < n; i++)
    {
        double t = i / (double)Rate;
        // A 5 ms fade at each end avoids clicks (and keeps the music loop seamless).
        float edge = (float)Math.Min(1, Math.Min(t, seconds - t) / 0.005);
        w.Write((short)(Math.Clamp(sample(t) * edge, -1f, 1f) * 32000));
    }
}

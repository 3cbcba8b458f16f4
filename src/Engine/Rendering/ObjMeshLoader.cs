/*
 * Loads OBJ text into Mesh objects and keeps each one by address. Load looks in the cache, then
 * resolves the path, reads the file and hands the text to Parse, storing the mesh only on success,
 * so a failed address is tried again on the next call. Parse works in one pass over the lines,
 * merging equal face corners into shared vertices, then fills in missing normals. F and Index read
 * single values and report bad ones as FormatException with the line number, which Load rethrows
 * as AssetException.
 */
using System.Globalization;
using System.Numerics;
using Velmoranth.Engine.Assets;

namespace Velmoranth.Engine.Rendering;

/// <summary>
/// Reads Wavefront OBJ meshes from content/ (address without ".obj"): positions, texture coordinates, normals and
/// polygon faces (fanned into triangles). OBJ files are right-handed, so Z is mirrored into our left-handed space;
/// missing normals are computed per face.
/// </summary>
public static class ObjMeshLoader
{
    /// <summary>
    /// Callers asking for the same address get the same Mesh instance, so a change to its data
    /// shows everywhere it is used. Addresses are case-sensitive.
    /// </summary>
    private static readonly Dictionary<string, Mesh> s_loaded = new(StringComparer.Ordinal);

    static ObjMeshLoader() => EngineStatics.RegisterReset(s_loaded.Clear);

    /// <summary>Loads (once per address) the mesh at content/&lt;address&gt;.obj.</summary>
    /// <exception cref="AssetException">Missing, malformed, or too big for 16-bit indices.</exception>
    public static Mesh Load(string address)
    {
        if (s_loaded.TryGetValue(address, out var mesh))
            return mesh;
        var path = Assets.Assets.PathOf(address, ".obj");
        if (!File.Exists(path))
            throw new AssetException(address, path, null, $"Mesh '{address}' not found (looked for {path}).");
        // Only format errors are wrapped; an I/O error from reading the file reaches the caller
        // unchanged.
        try
        {
            mesh = Parse(address, File.ReadAllText(path));
        }
        catch (FormatException ex)
        {
            throw new AssetException(address, path, null, $"Mesh '{address}' ({path}): {ex.Message}", ex);
        }
        s_loaded[address] = mesh;
        return mesh;
    }

    /// <summary>Parses OBJ text into a mesh.</summary>
    /// <exception cref="FormatException">A line cannot be read.</exception>
    public static Mesh Parse(string name, string text)
    {
        var pos = new List<Vector3>();
        var uv = new List<Vector2>();
        var nrm = new List<Vector3>();
        var outV = new List<Vector3>();
        var outN = new List<Vector3>();
        var outUv = new List<Vector2>();
        var outI = new List<int>();
        // Maps a corner's (position, texture, normal) indices to its output vertex, with -1 for an
        // absent part. Corners that differ in any part get separate vertices, as a mesh has one
        // normal and one texture coordinate per vertex.
        var map = new Dictionary<(int, int, int), int>();
        var face = new List<int>();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before blank lines and comments are skipped, so error messages match the
            // line numbers of the file.
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
                continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // Lines with any other keyword are ignored.
            switch (parts[0])
            {
                case "v":
                    pos.Add(new Vector3(F(parts, 1, lineNo), F(parts, 2, lineNo), -F(parts, 3, lineNo)));
                    break;
                case "vt":
                    // The second coordinate is optional and is flipped: 0.25 becomes 0.75, and a
                    // missing one counts as 0 and becomes 1.
                    uv.Add(new Vector2(F(parts, 1, lineNo), 1f - (parts.Length > 2 ? F(parts, 2, lineNo) : 0f)));
                    break;
                case "vn":
                    nrm.Add(new Vector3(F(parts, 1, lineNo), F(parts, 2, lineNo), -F(parts, 3, lineNo)));
                    break;
                case "f":
                    face.Clear();
                    for (int i = 1; i < parts.Length; i++)
                    {
                        // Accepts "7", "7/2", "7//3" and "7/2/3"; an empty or missing part becomes
                        // -1.
                        var idx = parts[i].Split('/');
                        int p = Index(idx[0], pos.Count, lineNo);
                        int t = idx.Length > 1 && idx[1].Length > 0 ? Index(idx[1], uv.Count, lineNo) : -1;
                        int n = idx.Length > 2 && idx[2].Length > 0 ? Index(idx[2], nrm.Count, lineNo) : -1;
                        var key = (p, t, n);
                        if (!map.TryGetValue(key, out int vi))
                        {
                            vi = outV.Count;
                            map[key] = vi;
                            outV.Add(pos[p]);
                            outUv.Add(t >= 0 ? uv[t] : Vector2.Zero);
                            // Zero marks a missing normal for the pass after the loop. A
                            // zero-length normal in the file turns into NaN here, which that pass
                            // replaces too.
                            outN.Add(n >= 0 ? Vector3.Normalize(nrm[n]) : Vector3.Zero);
                        }
                        face.Add(vi);
                    }
                    if (face.Count < 3)
                        throw new FormatException($"line {lineNo}: a face needs at least three corners.");
                    // Fans around the first corner, which suits convex polygons: corners 0, 1, 2,
                    // 3 give (0, 1, 2) and (0, 2, 3).
                    for (int i = 1; i + 1 < face.Count; i++)
                    {
                        outI.Add(face[0]);
                        outI.Add(face[i]);
                        outI.Add(face[i + 1]);
                    }
                    break;
            }
        }
        if (outI.Count == 0)
            throw new FormatException("it has no faces.");
        // Counts the merged output vertices, which can be more than the file's "v" lines.
        if (outV.Count > ushort.MaxValue)
            throw new FormatException($"it has {outV.Count} vertices; at most {ushort.MaxValue} are drawn.");
        // Corners without a normal take the normal of their faces.
        for (int i = 0; i < outI.Count; i += 3)
        {
            var a = outV[outI[i]];
            // Computed for each triangle but used only at corners still lacking a normal. Where
            // triangles share such a corner, the first in index order sets it and later ones leave
            // it. A triangle without area falls back to UnitY.
            var fn = Vector3.Cross(outV[outI[i + 1]] - a, outV[outI[i + 2]] - a);
            for (int k = 0; k < 3; k++)
                if (outN[outI[i + k]] == Vector3.Zero || float.IsNaN(outN[outI[i + k]].X))
                    outN[outI[i + k]] = fn.LengthSquared() > 0 ? Vector3.Normalize(fn) : Vector3.UnitY;
        }
        // A loaded mesh may be open, so it is drawn from both sides.
        return new Mesh(name, [.. outV], [.. outN], [.. outUv], [.. outI]) { DoubleSided = true };
    }

    /// <summary>
    /// Position 0 is the keyword, so "v 1 2" fails at position 3. The invariant culture keeps "1.5"
    /// readable whatever the system's decimal separator.
    /// </summary>
    private static float F(string[] parts, int i, int line) =>
        i < parts.Length && float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"line {line}: expected a number at position {i}.");

    /// <summary>
    /// Turns an OBJ index into a list index. Positive ones start at 1 and negative ones count back
    /// from the newest entry: with 8 entries, 1 gives 0, while 8 and -1 both give 7.
    /// </summary>
    private static int Index(string s, int count, int line)
    {
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) || i == 0)
            throw new FormatException($"line {line}: '{s}' is not an index.");
        int k = i > 0 ? i - 1 : count + i;
        // The unsigned comparison rejects both ends at once: with 8 entries, 9 gives 8, and -9
        // gives -1, which becomes a huge unsigned number. Entries must therefore be defined before
        // the face that uses them.
        if ((uint)k >= (uint)count)
            throw new FormatException($"line {line}: index {i} points past the {count} entries defined so far.");
        return k;
    }
}

/*
 * Keeps GPU copies of engine render textures and textures, and draws camera-facing quads and video
 * title cards with them. Target and Texture create the GPU object on first request and hand back
 * the cached one later, the first through RenderTexture.BackendData, the second through a
 * dictionary checked against the texture's version. DrawLines and DrawParticles turn registry
 * entries into quads through Vertex, while DrawVideoCards draws into what Target returns.
 * EnsureReady builds the shared white and dot textures before they are needed. ReleaseDeadTargets
 * frees targets marked released, and Dispose frees what is left.
 */
using System.Numerics;
using Raylib_cs;
using Velmoranth.Engine.Particles;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.Video;
using EngineTexture = Velmoranth.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Velmoranth.Engine.Raylib;

/// <summary>
/// The scene's extras: render-texture targets, engine textures, line strips, particle billboards and video title
/// cards. Lines and particles go through Raylib's batched immediate mode, one draw call per texture.
/// </summary>
internal sealed class ExtrasRenderer : IDisposable
{
    /// <summary>
    /// Render textures whose BackendData was created by Target; the list is how ReleaseDeadTargets
    /// and Dispose find them again.
    /// </summary>
    private readonly List<RenderTexture> _targets = [];
    /// <summary>
    /// Keyed by object identity, so two engine textures with equal contents keep separate entries.
    /// Version is the one that was uploaded.
    /// </summary>
    private readonly Dictionary<EngineTexture, (RlTexture Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Addresses already warned about, so a missing file is logged once.
    /// </summary>
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private RlTexture _white;
    private RlTexture _dot;
    private bool _ready;

    /// <summary>
    /// The size is read only at creation: while BackendData holds a target, a changed Width or
    /// Height has no effect.
    /// </summary>
    public RenderTexture2D Target(RenderTexture rt)
    {
        if (rt.BackendData is RenderTexture2D existing)
            return existing;
        var target = Raylib_cs.Raylib.LoadRenderTexture(rt.Width, rt.Height);
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        rt.BackendData = target;
        _targets.Add(rt);
        return target;
    }

    public void ReleaseDeadTargets()
    {
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var rt = _targets[i];
            if (!rt.Released || rt.BackendData is not RenderTexture2D target)
                continue;
            Raylib_cs.Raylib.UnloadRenderTexture(target);
            // Cleared so that a later Target call creates a new target instead of returning the
            // unloaded one.
            rt.BackendData = null;
            _targets.RemoveAt(i);
        }
    }

    /// <summary>The GPU texture of an engine texture; white when it is null or its file cannot be read.</summary>
    public RlTexture Texture(EngineTexture? tex)
    {
        EnsureReady();
        if (tex is null)
            return _white;
        if (_textures.TryGetValue(tex, out var e) && e.Version == tex.Version)
            return e.Texture;
        // Reached on a first request, where the failed lookup leaves Id at 0, or on a version
        // change, where the outdated upload is freed before its replacement is made.
        if (e.Texture.Id != 0)
            Raylib_cs.Raylib.UnloadTexture(e.Texture);
        RlTexture made;
        if (tex.Address is { } address)
        {
            var path = Assets.Assets.PathOf(address, ".png");
            if (!File.Exists(path))
            {
                if (_missing.Add(address))
                    Log.Warning($"Texture '{address}' not found (looked for {path}); drawn white.");
                // Caching white under this version spares the file check on later calls until the
                // version changes.
                _textures[tex] = (_white, tex.Version);
                return _white;
            }
            var image = Raylib_cs.Raylib.LoadImage(path);
            // The file decides the size, which is written back to the engine texture. The average
            // has to be taken before the image is unloaded, and a colour already set is kept.
            tex.Width = image.Width;
            tex.Height = image.Height;
            tex.AverageColor ??= Average(image);
            made = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.UnloadImage(image);
        }
        else
        {
            var image = Raylib_cs.Raylib.GenImageColor(tex.Width, tex.Height, Raylib_cs.Color.White);
            var px = tex.Pixels;
            // Pixels are stored row by row: with a width of 4, pixel (2, 1) is index 6.
            for (int y = 0; y < tex.Height; y++)
                for (int x = 0; x < tex.Width; x++)
                    Raylib_cs.Raylib.ImageDrawPixel(ref image, x, y, RaylibBackend.ToRl(px[(y * tex.Width) + x]));
            made = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.UnloadImage(image);
        }
        Raylib_cs.Raylib.SetTextureFilter(made, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(made, tex.WrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _textures[tex] = (made, tex.Version);
        return made;
    }

    public void DrawLines(Camera cam)
    {
        var lines = LineRenderer.Active;
        if (lines.Count == 0)
            return;
        EnsureReady();
        var eye = cam.Transform.Position;
        Rlgl.SetTexture(_white.Id);
        // One Begin/End pair spans all lines, since they share the white texture and differ only
        // in vertex colour.
        Rlgl.Begin(DrawQuads);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            int n = line.PositionCount;
            // Layer 3 tests bit 8 of the culling mask. A line needs two points to have a segment.
            if ((cam.CullingMask & (1 << line.GameObject.Layer)) == 0 || n < 2)
                continue;
            for (int k = 0; k + 1 < n; k++)
            {
                // Fractions along the line by point index, not by length: with 5 points, segment 1
                // runs from 0.25 to 0.5.
                float u0 = k / (float)(n - 1);
                float u1 = (k + 1) / (float)(n - 1);
                var a = line.GetWorldPosition(k);
                var b = line.GetWorldPosition(k + 1);
                var dir = b - a;
                // Perpendicular to both the segment and the view ray to its midpoint, which turns
                // the ribbon's flat side to the camera.
                var side = Vector3.Cross(dir, ((a + b) * 0.5f) - eye);
                // A segment of no length, or one seen end-on, gives a near-zero cross product that
                // cannot be normalised.
                if (side.LengthSquared() < 1e-12f)
                    continue;
                side = Vector3.Normalize(side);
                // Half the width goes to each side of the centre line.
                var wa = side * (Mathf.LerpUnclamped(line.StartWidth, line.EndWidth, u0) * 0.5f);
                var wb = side * (Mathf.LerpUnclamped(line.StartWidth, line.EndWidth, u1) * 0.5f);
                var ca = Engine.Color.Lerp(line.StartColor, line.EndColor, u0);
                var cb = Engine.Color.Lerp(line.StartColor, line.EndColor, u1);
                Vertex(a - wa, ca, 0, 0);
                Vertex(b - wb, cb, 1, 0);
                Vertex(b + wb, cb, 1, 1);
                Vertex(a + wa, ca, 0, 1);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawParticles(Camera cam)
    {
        var systems = ParticleRegistry.Systems;
        if (systems.Count == 0)
            return;
        EnsureReady();
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        // Batched vertices are drawn only on a flush, so earlier geometry must go out before depth
        // writes are turned off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(DrawQuads);
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if ((cam.CullingMask & (1 << ps.GameObject.Layer)) == 0)
                continue;
            for (int i = 0; i < ps.ParticleCount; i++)
            {
                ps.GetWorldParticle(i, out var p, out float size, out var color);
                // Size is the full edge length: a particle of size 2 reaches 1 unit from its
                // centre along each camera axis.
                var r = right * (size * 0.5f);
                var u = up * (size * 0.5f);
                Vertex(p - r - u, color, 0, 1);
                Vertex(p + r - u, color, 1, 1);
                Vertex(p + r + u, color, 1, 0);
                Vertex(p - r + u, color, 0, 0);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The particles must be flushed while the depth mask is still off; otherwise they would
        // write depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Writes the cards' titles with the UI's fonts (CJK included) when set.</summary>
    public OverlayText? CardText { get; set; }

    /// <summary>Draws the title cards of playing videos into their render textures.</summary>
    public void DrawVideoCards()
    {
        var players = VideoRegistry.Players;
        for (int i = 0; i < players.Count; i++)
        {
            var vp = players[i];
            // A prepared video shows its card even before it plays.
            if (vp.TargetTexture is not { Released: false } rt || !(vp.IsPlaying || vp.IsPrepared))
                continue;
            var frame = vp.CurrentFrame;
            if (!frame.IsCard)
                continue;
            var target = Target(rt);
            Raylib_cs.Raylib.BeginTextureMode(target);
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            // Alpha darkens the background towards black while the result stays opaque; at 0.5 the
            // colour is half as bright. The text fades through its own alpha instead.
            Raylib_cs.Raylib.DrawRectangle(0, 0, rt.Width, rt.Height, RaylibBackend.ToRl((frame.Background * frame.Alpha) with { A = 1f }));
            var fg = RaylibBackend.ToRl(frame.TextColor with { A = frame.TextColor.A * frame.Alpha });
            // A height of 360 gives sizes 45 and 22; a height of 64 would give 8 and 4, so the
            // minimums raise them to 10 and 8.
            int titleSize = Math.Max(10, rt.Height / 8);
            int subSize = Math.Max(8, rt.Height / 16);
            if (CardText is { } text)
            {
                if (frame.Title.Length > 0)
                    text.DrawCentred(frame.Title, rt.Width / 2f, (rt.Height / 2f) - titleSize, titleSize, fg);
                if (frame.Subtitle.Length > 0)
                    text.DrawCentred(frame.Subtitle, rt.Width / 2f, (rt.Height / 2f) + (subSize / 2f), subSize, fg);
            }
            else if (frame.Title.Length > 0)
            {
                // DrawText places text by its left edge, so the width is measured first to centre
                // it.
                int w = Raylib_cs.Raylib.MeasureText(frame.Title, titleSize);
                Raylib_cs.Raylib.DrawText(frame.Title, (rt.Width - w) / 2, (rt.Height / 2) - titleSize, titleSize, fg);
            }
            if (CardText is null && frame.Subtitle.Length > 0)
            {
                int w = Raylib_cs.Raylib.MeasureText(frame.Subtitle, subSize);
                Raylib_cs.Raylib.DrawText(frame.Subtitle, (rt.Width - w) / 2, (rt.Height / 2) + (subSize / 2), subSize, fg);
            }
            Raylib_cs.Raylib.EndTextureMode();
            rt.DrawCount++;
        }
    }

    public void Dispose()
    {
        foreach (var rt in _targets)
            if (rt.BackendData is RenderTexture2D t)
            {
                Raylib_cs.Raylib.UnloadRenderTexture(t);
                rt.BackendData = null;
            }
        _targets.Clear();
        // Entries for missing files hold the shared white texture, which is unloaded once below.
        foreach (var (tex, _) in _textures.Values)
            if (tex.Id != _white.Id)
                Raylib_cs.Raylib.UnloadTexture(tex);
        _textures.Clear();
        if (_ready)
        {
            Raylib_cs.Raylib.UnloadTexture(_white);
            Raylib_cs.Raylib.UnloadTexture(_dot);
        }
    }

    /// <summary>
    /// Mode for Rlgl.Begin in which each four Vertex calls form one quad.
    /// </summary>
    private const int DrawQuads = 0x0007;

    /// <summary>
    /// Runs on first use rather than at construction, because uploading textures needs a live GL
    /// context.
    /// </summary>
    private void EnsureReady()
    {
        if (_ready)
            return;
        _ready = true;
        var white = Raylib_cs.Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
        _white = Raylib_cs.Raylib.LoadTextureFromImage(white);
        Raylib_cs.Raylib.UnloadImage(white);
        // Fades from opaque to transparent white, so only alpha changes and the particle's colour
        // tints it evenly.
        var dot = Raylib_cs.Raylib.GenImageGradientRadial(32, 32, 0.2f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        _dot = Raylib_cs.Raylib.LoadTextureFromImage(dot);
        Raylib_cs.Raylib.UnloadImage(dot);
        Raylib_cs.Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Colour and texture coordinates must come before the position, because Rlgl.Vertex3f stores
    /// the vertex with the values current at that moment. Z is negated to go from engine space to
    /// Raylib's: z = 5 becomes -5.
    /// </summary>
    private static void Vertex(Vector3 p, Engine.Color c, float u, float v)
    {
        var rc = RaylibBackend.ToRl(c);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, -p.Z);
    }

    /// <summary>
    /// Plain mean of the colour channels, ignoring alpha, scaled to 0..1: one pixel of red 255 and
    /// one of 0 give 127.5 / 255 = 0.5. An image without pixels gives grey, which avoids dividing
    /// by zero.
    /// </summary>
    private static unsafe Engine.Color Average(Image image)
    {
        var colors = Raylib_cs.Raylib.LoadImageColors(image);
        int n = image.Width * image.Height;
        float r = 0, g = 0, b = 0;
        for (int i = 0; i < n; i++)
        {
            r += colors[i].R;
            g += colors[i].G;
            b += colors[i].B;
        }
        // LoadImageColors returns native memory that the garbage collector does not free.
        Raylib_cs.Raylib.UnloadImageColors(colors);
        return n == 0 ? Engine.Color.Gray : new Engine.Color(r / n / 255f, g / n / 255f, b / n / 255f);
    }
}

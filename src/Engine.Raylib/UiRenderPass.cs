/*
 * Turns the commands of UiSystem.DrawList into raylib calls in list order; depth testing is off
 * while it does so, so a later command covers an earlier one. Initialize has to run before Draw,
 * with the window open, because it loads the font atlas and compiles the effect shader. Draw sets
 * the clip for each command and passes it to DrawText, DrawRounded or DrawQuad; DrawQuad picks a
 * texture, switches the effect shader on if asked, and leaves radial fills to DrawRadial. The font
 * atlas is shared with Text and TextMetrics, so Dispose ends it for them too.
 */
using System.Numerics;
using Raylib_cs;
using Velmoranth.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Velmoranth.Engine.Raylib;

/// <summary>
/// Draws the frame's UI draw list over the 3D scene: quads (plain, sprite, shape or render texture, with fills),
/// rounded panels and text glyphs from the CJK font atlas, clipped by masks. Quads of one texture batch together.
/// </summary>
public sealed class UiRenderPass : IRenderPass
{
    private const int RlTriangles = 0x0004;
    private const int RlQuads = 0x0007;

    /// <summary>
    /// The attribute names and mvp are the ones raylib binds by name, so renaming them would cut
    /// the shader off from the batch's vertex data.
    /// </summary>
    private const string EffectVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Texture coordinates run 0..1 across the whole picture, so they place the shine band and the dissolve grain.
    private const string EffectFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec4 shineColor;
        uniform float shine;
        uniform float shineWidth;
        uniform float dissolve;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            vec2 p = fragTexCoord;
            if (dissolve > 0.0)
            {
                float grain = fract(sin(dot(floor(p * 48.0), vec2(12.9898, 78.233))) * 43758.5453);
                if (grain < dissolve)
                    discard;
            }
            float d = (p.x + 1.0 - p.y) * 0.5;
            float band = 1.0 - smoothstep(0.0, max(shineWidth, 0.001), abs(d - shine));
            c.rgb += (emission + shineColor.rgb * shineColor.a * band) * c.a;
            finalColor = c;
        }
        """;

    private readonly FontAtlas _fonts = new();
    /// <summary>
    /// Id stays 0 until Initialize runs, which Dispose relies on.
    /// </summary>
    private Shader _effect;
    private int _emissionLoc;
    private int _shineColorLoc;
    private int _shineLoc;
    private int _shineWidthLoc;
    private int _dissolveLoc;

    public UiRenderPass() => Text = new OverlayText(_fonts);

    /// <summary>Immediate text in the UI's fonts for passes drawn after this one (usable once the window is open).</summary>
    public OverlayText Text { get; }
    private readonly UiTextures _textures = new();
    private Rect _clip;
    private bool _clipping;

    public void Initialize()
    {
        _fonts.Load(Assets.Assets.ContentRoot);
        // Set after loading, so text is measured with the same fonts that draw it.
        TextMetrics.Provider = _fonts;
        _effect = Raylib_cs.Raylib.LoadShaderFromMemory(EffectVertexShader, EffectFragmentShader);
        // Each name must match a uniform in the fragment shader. A name that isn't found gives -1,
        // and values sent to it are dropped without an error.
        _emissionLoc = Raylib_cs.Raylib.GetShaderLocation(_effect, "emission");
        _shineColorLoc = Raylib_cs.Raylib.GetShaderLocation(_effect, "shineColor");
        _shineLoc = Raylib_cs.Raylib.GetShaderLocation(_effect, "shine");
        _shineWidthLoc = Raylib_cs.Raylib.GetShaderLocation(_effect, "shineWidth");
        _dissolveLoc = Raylib_cs.Raylib.GetShaderLocation(_effect, "dissolve");
    }

    public void Draw()
    {
        var list = UiSystem.DrawList;
        if (list.Count == 0)
            return;
        // Flushes geometry queued by earlier passes while their culling and depth state still
        // holds, since rlgl applies that state when a batch is drawn and not when vertices are
        // added.
        Rlgl.DrawRenderBatchActive();
        // With culling off, mirrored quads and radial fills swept either way still show, although
        // their winding differs.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _clipping = false;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var cmd = ref list[i];
            SetClip(cmd.HasClip, cmd.Clip);
            switch (cmd.Kind)
            {
                case UiDrawKind.Text:
                    DrawText(in cmd);
                    break;
                case UiDrawKind.RoundedRect:
                    DrawRounded(in cmd);
                    break;
                default:
                    DrawQuad(in cmd);
                    break;
            }
        }
        SetClip(false, default);
        // Draws the last queued quads before culling and depth testing come back; restoring first
        // would apply both to the UI.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }

    private void SetClip(bool on, Rect clip)
    {
        // An unchanged clip returns early, because each scissor change flushes the batch. While
        // clipping stays off, the rectangle is irrelevant and isn't compared.
        if (on == _clipping && (!on || clip == _clip))
            return;
        // Ending the old scissor flushes what was queued under it, so those quads keep their own
        // clip.
        if (_clipping)
            Raylib_cs.Raylib.EndScissorMode();
        _clipping = on;
        _clip = clip;
        if (on)
            Raylib_cs.Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
    }

    private void DrawQuad(in UiDrawCommand cmd)
    {
        // The default texture is a single white pixel, so a quad without a picture shows just its
        // vertex colour. A live render texture wins over the sprite; a released one falls through
        // to the sprite lookup.
        uint texture = Rlgl.GetTextureIdDefault();
        var uv = cmd.Uv;
        if (cmd.Texture is { Released: false } rt && rt.BackendData is RenderTexture2D target)
        {
            // Swapping V turns the full range 0, 0, 1, 1 into 0, 1, 1, 0.
            texture = target.Texture.Id;
            // Render targets are stored bottom-up.
            uv = new Vector4(uv.X, 1f - uv.Y, uv.Z, 1f - uv.W);
        }
        else if (_textures.For(cmd.Sprite) is { } tex)
        {
            texture = tex.Id;
        }
        var c = RaylibBackend.ToRl(cmd.Color);
        bool effect = cmd.Effect is not null;
        if (effect)
            BeginEffect(cmd.Effect!.Value);
        if (cmd.Radial)
        {
            DrawRadial(in cmd, uv, c, texture);
        }
        else
        {
            // Begin first: a change of primitive mode resets the batch's texture.
            Rlgl.Begin(RlQuads);
            Rlgl.SetTexture(texture);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // P0 takes the first UV corner and P2 the opposite one; P1 lies along U from P0 and P3
            // along V. Point depends on the same layout.
            Vertex(cmd.P0, uv.X, uv.Y);
            Vertex(cmd.P3, uv.X, uv.W);
            Vertex(cmd.P2, uv.Z, uv.W);
            Vertex(cmd.P1, uv.Z, uv.Y);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        if (effect)
            Raylib_cs.Raylib.EndShaderMode();
    }

    private void BeginEffect(in Engine.Rendering.SurfaceLook look)
    {
        // Starting shader mode flushes earlier quads, and EndShaderMode flushes this one, so the
        // uniforms set below reach this quad alone.
        Raylib_cs.Raylib.BeginShaderMode(_effect);
        var e = look.Emission;
        var sc = look.ShineColor;
        Raylib_cs.Raylib.SetShaderValue(_effect, _emissionLoc, new Vector3(e.R, e.G, e.B), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_effect, _shineColorLoc, new Vector4(sc.R, sc.G, sc.B, sc.A), ShaderUniformDataType.Vec4);
        // Places the band along the diagonal: 0 centres it on UV (0, 1), 0.5 on the middle and 1
        // on UV (1, 0).
        Raylib_cs.Raylib.SetShaderValue(_effect, _shineLoc, look.Shine, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(_effect, _shineWidthLoc, look.ShineWidth, ShaderUniformDataType.Float);
        // Zero skips the grain test. At 0.3, roughly three in ten of the 48 by 48 cells are
        // discarded, and at 1 all of them are.
        Raylib_cs.Raylib.SetShaderValue(_effect, _dissolveLoc, look.Dissolve, ShaderUniformDataType.Float);
    }

    // A fan from the centre through points on the rectangle's edge, swept from the fill origin.
    private static void DrawRadial(in UiDrawCommand cmd, Vector4 uv, RlColor c, uint texture)
    {
        // A full fill steps 360 / 72 = 5 degrees, so the ninth step lands on the 45 degree corner.
        // A count that isn't a multiple of 8 would cut the corners off.
        const int segments = 72;
        // Angles are in the quad's own space with Y running from P0 to P3: 0 is the middle of the
        // P1-P2 side, -90 degrees that of P0-P1, 180 that of P0-P3, and the default 90 that of
        // P3-P2. Growing angles therefore turn clockwise on screen.
        float start = cmd.FillOrigin switch { 1 => 0f, 2 => -MathF.PI / 2f, 3 => MathF.PI, _ => MathF.PI / 2f };
        float sweep = MathF.PI * 2f * cmd.FillAmount * (cmd.FillClockwise ? 1f : -1f);
        // A quarter fill gives 72 * 0.25 = 18 triangles. The minimum of 1 keeps an empty fill from
        // dividing by zero below; its one triangle has no area.
        int n = Math.Max(1, (int)MathF.Ceiling(segments * cmd.FillAmount));
        Rlgl.Begin(RlTriangles);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var prev = Edge(start);
        for (int i = 1; i <= n; i++)
        {
            var next = Edge(start + (sweep * i / n));
            Point(in cmd, uv, new Vector2(0.5f));
            Point(in cmd, uv, prev);
            Point(in cmd, uv, next);
            prev = next;
        }
        Rlgl.End();

        static Vector2 Edge(float angle)
        {
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Stretches the direction until its larger component reaches 0.5, which puts it on the
            // unit square's edge. At 45 degrees both components are about 0.707, so t is about
            // 0.707 and the result is (1, 1).
            float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            return new Vector2(0.5f) + (d * t);
        }
    }

    private static void Point(in UiDrawCommand cmd, Vector4 uv, Vector2 f)
    {
        // Maps a 0..1 fraction onto the quad from P0, P1 and P3 alone, so P2 has to complete a
        // parallelogram.
        var p = cmd.P0 + ((cmd.P1 - cmd.P0) * f.X) + ((cmd.P3 - cmd.P0) * f.Y);
        Vertex(p, uv.X + ((uv.Z - uv.X) * f.X), uv.Y + ((uv.W - uv.Y) * f.Y));
    }

    private static void Vertex(Vector2 p, float u, float v)
    {
        // Must come before the position, since rlgl stores the current texture coordinate with the
        // vertex when Vertex2f is called.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void DrawRounded(in UiDrawCommand cmd)
    {
        // Taking the extremes of all four corners keeps width and height from going negative when
        // the quad is mirrored.
        var min = Vector2.Min(Vector2.Min(cmd.P0, cmd.P1), Vector2.Min(cmd.P2, cmd.P3));
        var max = Vector2.Max(Vector2.Max(cmd.P0, cmd.P1), Vector2.Max(cmd.P2, cmd.P3));
        var rec = new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        float shortSide = MathF.Min(rec.Width, rec.Height);
        if (shortSide <= 0f)
            return;
        // raylib wants roundness as a share of half the short side. Radius 8 on a 100 by 40 panel
        // gives 16 / 40 = 0.4; radius 30 gives 1.5, clamped to 1 for fully round ends.
        float roundness = Math.Clamp(cmd.Radius * 2f / shortSide, 0f, 1f);
        // Four segments a corner draw the same as more at widget sizes, for a third of the triangles.
        Raylib_cs.Raylib.DrawRectangleRounded(rec, roundness, 4, RaylibBackend.ToRl(cmd.Color));
    }

    private void DrawText(in UiDrawCommand cmd)
    {
        var text = cmd.Text;
        if (text is null || text.IsDestroyed)
            return;
        var glyphs = text.LaidOutGlyphs;
        var baseColor = cmd.Color;
        for (int i = 0; i < glyphs.Length; i++)
        {
            var g = glyphs[i];
            float px = g.Size * cmd.Scale;
            if (px < 1f)
                continue;
            // A glyph's own colour replaces the base colour, but the alphas multiply: 0.5 on a
            // base of 0.8 gives 0.4, and a command Alpha of 0.5 then makes it 0.2.
            var color = g.HasColor ? g.Color with { A = g.Color.A * baseColor.A } : baseColor;
            color = color with { A = color.A * cmd.Alpha };
            if (color.A <= 0f)
                continue;
            var (font, size, down) = _fonts.Place(g.Codepoint, px);
            // The transform moves only the glyph's position; its size comes from Scale.
            var pos = Vector2.Transform(g.Position, cmd.Transform);
            // Whole pixels keep the rasterised glyphs crisp.
            pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y) + down);
            var c = RaylibBackend.ToRl(color);
            Raylib_cs.Raylib.DrawTextCodepoint(font, g.Codepoint, pos, size, c);
            // Bold is a second copy shifted right by at least one pixel: 1 at 20 px, 2 at 56 px.
            if (g.Bold)
                Raylib_cs.Raylib.DrawTextCodepoint(font, g.Codepoint, pos + new Vector2(MathF.Max(1f, MathF.Round(px / 28f)), 0f), size, c);
        }
    }

    public void Dispose()
    {
        if (_effect.Id != 0)
            Raylib_cs.Raylib.UnloadShader(_effect);
        _fonts.Dispose();
        _textures.Dispose();
        // Resets only a provider that is still this atlas, so one installed later survives and
        // nothing measures with disposed fonts.
        if (ReferenceEquals(TextMetrics.Provider, _fonts))
            TextMetrics.Provider = TextMetrics.Estimate;
    }
}

using Raylib_cs;
using Velmoranth.Engine.Rendering;

namespace Velmoranth.Engine.Raylib;

/// <summary>Lets other passes (the UI) show what was drawn into render textures.</summary>
public static class RaylibTextures
{
    /// <summary>
    /// The GPU texture behind a render texture once something was drawn into it. Its rows are stored bottom-up, so
    /// draw it with a negative source height.
    /// </summary>
    public static bool TryGetRenderTexture(RenderTexture texture, out Raylib_cs.Texture2D gpuTexture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!texture.Released && texture.BackendData is RenderTexture2D rt)
        {
            gpuTexture = rt.Texture;
            return true;
        }
        gpuTexture = default;
        return false;
    }
}

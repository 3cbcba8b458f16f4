using Velmoranth.Engine;
using Velmoranth.Engine.Rendering;
using Velmoranth.Framework.Utils;

namespace Velmoranth.Meta.Screens.Carousel;

/// <summary>One planet of the carousel: its catalogue id, model, own light and sky faces.</summary>
public class PlanetEnvironment
{
    public int planetId;
    public GameObject? planetGo;
    public Light? light;
    public SkyboxTextureSO? skyboxTex;

    /// <summary>The light's authored intensity, read once when the carousel starts.</summary>
    public float lightIntensity;

    /// <summary>
    /// The six sky faces in the order front, back, left, right, up, down: the pictures <see cref="skyboxTex"/> names,
    /// or generated ones where it names none that exist.
    /// </summary>
    public Texture2D?[] faceTextures = new Texture2D?[6];
}

namespace Velmoranth.Framework.Utils;

/// <summary>The six faces of one planet's sky box, each a texture address under content/; read by the menu's planet carousel.</summary>
public class SkyboxTextureSO
{
    public string planetId = "";

    public string front = "";

    public string back = "";

    public string left = "";

    public string right = "";

    public string up = "";

    public string down = "";
}

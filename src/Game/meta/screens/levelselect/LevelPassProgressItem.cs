using Velmoranth.Engine;
using Velmoranth.Engine.UI;

namespace Velmoranth.Meta.Screens.LevelSelect;

/// <summary>One variant's row of the planet's pass progress: its name and a mark once it is passed.</summary>
public class LevelPassProgressItem : Component
{
    public Text? variantText;
    public GameObject? passIcon;

    public void Init(string variantName, bool pass)
    {
        if (variantText != null)
            variantText.Value = variantName ?? "";
        if (passIcon != null)
            passIcon.SetActive(pass);
    }
}

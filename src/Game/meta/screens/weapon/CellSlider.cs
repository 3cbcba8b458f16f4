using Velmoranth.Engine;
using Velmoranth.Engine.UI;

namespace Velmoranth.Meta.Screens.Weapon;

/// <summary>A bar of cell pictures that draws a value: one lit cell per <see cref="perCellValue"/>.</summary>
public class CellSlider : Component
{
    public float perCellValue = 1f;
    public Text? propertyNameText;
    public Transform? sliderContent;
    public readonly List<GameObject> sliderImgItemList = [];

    protected override void Awake() => Collect();

    public void InitPropertyName(string text)
    {
        if (propertyNameText != null)
            propertyNameText.Value = text ?? "";
    }

    /// <summary>Lights floor(value / per cell) cells, in child order; a cell value of zero or less counts as 1.</summary>
    public void InitValue(float value)
    {
        if (sliderImgItemList.Count == 0)
            Collect();
        float per = perCellValue;
        if (!(per > 0f) || float.IsInfinity(per))
        {
            Log.Warning($"CellSlider '{GameObject.Name}' has cell value {per}; 1 is used.");
            per = 1f;
        }
        float cells = float.IsNaN(value) ? 0f : MathF.Floor(value / per);
        for (int i = 0; i < sliderImgItemList.Count; i++)
            sliderImgItemList[i].SetActive(i < cells);
    }

    /// <summary>Makes the bar <paramref name="cellCount"/> cells long (copies of the first cell are added or surplus ones removed).</summary>
    public void InitSlider(int cellCount)
    {
        if (sliderImgItemList.Count == 0)
            Collect();
        if (sliderContent == null || sliderImgItemList.Count == 0)
            return;
        cellCount = Math.Max(cellCount, 0);
        while (sliderImgItemList.Count < cellCount)
        {
            var cell = Instantiate(sliderImgItemList[0], sliderContent);
            cell.Name = "Cell" + sliderImgItemList.Count;
            sliderImgItemList.Add(cell);
        }
        while (sliderImgItemList.Count > cellCount)
        {
            var last = sliderImgItemList[^1];
            sliderImgItemList.RemoveAt(sliderImgItemList.Count - 1);
            Destroy(last);
        }
    }

    private void Collect()
    {
        sliderImgItemList.Clear();
        if (sliderContent == null)
            return;
        for (int i = 0; i < sliderContent.ChildCount; i++)
            sliderImgItemList.Add(sliderContent.GetChild(i).GameObject);
    }
}

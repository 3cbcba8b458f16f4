using System.Globalization;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Roles;

namespace Velmoranth.Meta.Screens.Widgets;

/// <summary>
/// The rows of a reward list: one row per currency kind, the gun row with the gun's picture and name, the skin row
/// with the skin's name. A kind's row shows exactly when the list holds that kind; a second entry of one kind gets a
/// copy of the kind's row beside it, so every entry is shown. Unset rows are skipped.
/// </summary>
public class CurrencyContent : Component
{
    public GameObject? coinGo;
    public Text? coinText;
    public GameObject? diamondGo;
    public Text? diamondText;
    public GameObject? coreCrystalGo;
    public Text? coreCrystalText;
    public GameObject? titanGo;
    public Text? titanText;
    public GameObject? weaponTryGo;
    public Text? weaponTryText;
    public GameObject? weaponGo;
    public Image? weaponImg;
    public Text? weaponText;
    public GameObject? roleGo;
    public Text? roleText;

    // Copies of rows made for the second and later entries of a kind; removed at the next fill.
    private readonly List<GameObject> _extraRows = [];

    /// <summary>Row copies currently shown for repeated kinds.</summary>
    public int ExtraRowCount => _extraRows.Count;

    /// <summary>Fills the rows from <paramref name="rewardList"/> (null counts as empty) and shows the kinds it holds.</summary>
    public void InitRewardList(List<ItemCountParam>? rewardList)
    {
        foreach (var row in _extraRows)
            if (row != null)
                Destroy(row);
        _extraRows.Clear();

        Span<int> seen = stackalloc int[7];
        if (rewardList is not null)
        {
            foreach (var entry in rewardList)
            {
                int slot = Slot(entry.itemEnum);
                if (slot < 0)
                    continue;
                var (row, text, image) = Row(entry.itemEnum);
                if (seen[slot]++ > 0 && row != null)
                    (row, text, image) = CopyRow(row, text, image);
                Fill(entry, text, image);
            }
        }
        Show(coinGo, seen[0] > 0);
        Show(diamondGo, seen[1] > 0);
        Show(coreCrystalGo, seen[2] > 0);
        Show(titanGo, seen[3] > 0);
        Show(weaponTryGo, seen[4] > 0);
        Show(roleGo, seen[5] > 0);
        Show(weaponGo, seen[6] > 0);
    }

    private static void Fill(ItemCountParam entry, Text? text, Image? image)
    {
        switch (entry.itemEnum)
        {
            case CurrencyItemEnum.Role:
                if (RoleManager.Instance?.GetRoleSkinDataSo(entry.Param) is { } skin && text != null)
                    text.Value = skin.skinName;
                break;
            case CurrencyItemEnum.Weapon:
                if (GunManager.Instance?.GetGunDataSoByID(entry.Param) is { } gun)
                {
                    ItemIcons.ApplyGun(image, gun);
                    if (text != null)
                        text.Value = gun.gunName;
                }
                break;
            default:
                if (text != null)
                    text.Value = entry.count.ToString(CultureInfo.InvariantCulture);
                break;
        }
    }

    private (GameObject? Row, Text? Text, Image? Image) Row(CurrencyItemEnum kind) => kind switch
    {
        CurrencyItemEnum.Coin => (coinGo, coinText, null),
        CurrencyItemEnum.Diamond => (diamondGo, diamondText, null),
        CurrencyItemEnum.CoreCrystal => (coreCrystalGo, coreCrystalText, null),
        CurrencyItemEnum.TitanBlood => (titanGo, titanText, null),
        CurrencyItemEnum.WeaponTry => (weaponTryGo, weaponTryText, null),
        CurrencyItemEnum.Role => (roleGo, roleText, null),
        CurrencyItemEnum.Weapon => (weaponGo, weaponText, weaponImg),
        _ => (null, null, null),
    };

    private static int Slot(CurrencyItemEnum kind) => kind switch
    {
        CurrencyItemEnum.Coin => 0,
        CurrencyItemEnum.Diamond => 1,
        CurrencyItemEnum.CoreCrystal => 2,
        CurrencyItemEnum.TitanBlood => 3,
        CurrencyItemEnum.WeaponTry => 4,
        CurrencyItemEnum.Role => 5,
        CurrencyItemEnum.Weapon => 6,
        _ => -1,
    };

    // A copy of the kind's row placed after the rows of that kind, with its own text and picture.
    private (GameObject Row, Text? Text, Image? Image) CopyRow(GameObject row, Text? text, Image? image)
    {
        var parent = row.Transform.Parent;
        var copy = Instantiate(row, parent);
        copy.Name = row.Name;
        int index = row.Transform.GetSiblingIndex() + 1;
        foreach (var extra in _extraRows)
            if (extra.Transform.Parent == parent && extra.Name == row.Name)
                index = Math.Max(index, extra.Transform.GetSiblingIndex() + 1);
        copy.Transform.SetSiblingIndex(index);
        copy.SetActive(true);
        _extraRows.Add(copy);
        return (copy, Counterpart(row, text, copy), Counterpart(row, image, copy));
    }

    // The component in the copy that sits where <part> sits in <row>.
    private static T? Counterpart<T>(GameObject row, T? part, GameObject copy)
        where T : Component
    {
        if (part == null)
            return null;
        var path = new List<int>();
        for (var t = part.Transform; t != row.Transform; t = t.Parent!)
        {
            if (t.Parent is null)
                return null;
            path.Add(t.GetSiblingIndex());
        }
        var cur = copy.Transform;
        for (int i = path.Count - 1; i >= 0; i--)
            cur = cur.GetChild(path[i]);
        return cur.GameObject.GetComponent<T>();
    }

    private static void Show(GameObject? go, bool shown)
    {
        if (go != null)
            go.SetActive(shown);
    }
}

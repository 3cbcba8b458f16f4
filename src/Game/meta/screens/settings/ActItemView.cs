/*
 * Copies the state of one ActItem onto the widgets of its row. Awake sends the row's two buttons
 * to the item's click handlers, and while the row is enabled the item's Changed event runs Apply,
 * which rewrites the whole row. The item field must therefore be set before a row wakes; a row
 * without one stays inert.
 */
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Screens.Widgets;

namespace Velmoranth.Meta.Screens.Settings;

/// <summary>The widgets of one activity row, following its <see cref="ActItem"/> state.</summary>
public class ActItemView : Component
{
    public ActItem? item;
    public Text? titleText;
    public Image? gunImg;
    public GameObject? skinImg3;
    public GameObject? skinImg4;
    public GameObject? completeGo;
    public GameObject? btnBuyGo;
    public Text? buyText;
    public GameObject? coinGo;
    public GameObject? diamondGo;
    public GameObject? watchAdGo;
    public Text? watchAdText;
    public Text? unlockText;

    // Each row copy answers its own buttons.
    protected override void Awake()
    {
        if (item == null)
            return;
        // The ?. chain skips a missing button object or Button component, which leaves that action
        // without a listener.
        btnBuyGo?.GetComponent<Button>()?.OnClick.AddListener(item.OnBtnBuyClick);
        watchAdGo?.GetComponent<Button>()?.OnClick.AddListener(item.OnBtnWatchAdClick);
    }

    protected override void OnEnable()
    {
        if (item != null)
        {
            // Drawn once right after subscribing, since changes raised while the row was disabled
            // were not heard.
            item.Changed += Apply;
            Apply();
        }
    }

    protected override void OnDisable()
    {
        if (item != null)
            item.Changed -= Apply;
    }

    public void Apply()
    {
        if (item == null)
            return;
        if (titleText != null)
            titleText.Value = item.Title;
        if (gunImg != null)
        {
            gunImg.GameObject.SetActive(item.GunImageShown);
            // The gun is looked up by id only when its picture shows; a hidden picture keeps its
            // last sprite.
            if (item.GunImageShown)
                ItemIcons.ApplyGun(gunImg, GunManager.Instance?.GetGunDataSoByID(item.gunId));
        }
        Show(skinImg3, item.SkinImg3Shown);
        Show(skinImg4, item.SkinImg4Shown);
        Show(completeGo, item.CompleteShown);
        Show(btnBuyGo, item.BuyButtonShown);
        Show(coinGo, item.CoinIconShown);
        Show(diamondGo, item.DiamondIconShown);
        Show(watchAdGo, item.WatchAdShown);
        if (buyText != null)
            buyText.Value = item.BuyText;
        if (watchAdText != null)
            watchAdText.Value = item.WatchAdText;
        if (unlockText != null)
        {
            unlockText.GameObject.SetActive(item.UnlockTextShown);
            unlockText.Value = item.UnlockText;
        }
    }

    /// <summary>
    /// A row may lack a widget: a null object is skipped instead of throwing.
    /// </summary>
    private static void Show(GameObject? go, bool shown)
    {
        if (go != null)
            go.SetActive(shown);
    }
}

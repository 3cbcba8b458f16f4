/*
 * Builds the sign-in screen's object tree in code and registers that builder under the screen's
 * name. Build creates the dialog and calls Week once per reward set; Week places seven cells, and
 * Cell gives each one a SignItem, its reward asset and its state overlays. The parts are joined by
 * filling the fields of UISign and SignItem, whose own code later writes the title and reward
 * texts and picks what is visible.
 */
using System.Numerics;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Screens.Widgets;
using Velmoranth.Scenes;

namespace Velmoranth.Meta.Screens.Sign;

/// <summary>The sign-in screen's template: two sets of seven cells (the first week, later weeks).</summary>
public static class SignTemplates
{
    public static void Register() => Templates.Register(UISign.ScreenName, Build);

    private static readonly Vector2 PanelSize = new(1640f, 860f);

    private static GameObject Build()
    {
        var (root, panel) = MenuKit.Dialog(UISign.ScreenName, PanelSize, "每日签到");
        // The screen component is added before the close button, which needs its click handler.
        var screen = root.GameObject.AddComponent<UISign>();
        MenuKit.CloseButton(panel.Transform, PanelSize, screen.OnBtnCloseClick);
        // Both sets are built and left hidden; UISign.Start shows the one that fits the player's
        // week.
        screen.sign7Go = Week(panel.Transform, "Sign7", 1).GameObject;
        screen.sign14Go = Week(panel.Transform, "Sign14", 2).GameObject;
        var hint = MenuKit.Label("Hint", panel.Transform, "每天可签到一天；未到时间的奖励可观看视频立即领取", 30, new Vector2(1400f, 50f), new Vector2(0f, 370f));
        hint.Color = new Color(0.75f, 0.8f, 0.9f);
        return root.GameObject;
    }

    // Days 1 to 6 in a row of small cells, day 7 as a large cell at the end.
    private static RectTransform Week(Transform parent, string name, int week)
    {
        var set = UiKit.Centered(name, parent, new Vector2(1540f, 600f), new Vector2(0f, 40f));
        for (int day = 1; day <= 7; day++)
        {
            bool big = day == 7;
            var size = big ? new Vector2(400f, 580f) : new Vector2(330f, 280f);
            // Two rows of three, with y growing downwards. Day 5 has index 4, so column 1 and row
            // 1, at (-220, 150). The steps of 350 and 300 leave gaps of 20 between cells, and day
            // 7 ignores both values and spans the two rows.
            int col = (day - 1) % 3, row = (day - 1) / 3;
            var offset = big ? new Vector2(560f, 0f) : new Vector2(-570f + (col * 350f), -150f + (row * 300f));
            Cell(set.Transform, day, week, size, offset);
        }
        set.GameObject.SetActive(false);
        return set;
    }

    private static void Cell(Transform parent, int day, int week, Vector2 size, Vector2 offset)
    {
        var back = MenuKit.Panel("Day" + day, parent, size, MenuKit.SubPanelColor, offset);
        var item = back.GameObject.AddComponent<SignItem>();
        back.GameObject.AddComponent<Button>().OnClick.AddListener(item.OnSignItemClick);
        item.signDay = day;
        // Week is 1 or 2 here, as in "SignReward/Week2_Day7", so all weeks after the first share
        // the second set of rewards.
        string address = $"SignReward/Week{week}_Day{day}";
        if (Assets.TryLoad<SignRewardSO>(address, out var reward))
            item.signReward = reward;
        else
            Log.Warning($"Sign-in reward '{address}' is missing; the day pays nothing.");
        bool big = day == 7;
        float half = size.Y / 2f;
        item.titleText = MenuKit.Label("Title", back.Transform, "", 36, new Vector2(size.X - 20f, 56f), new Vector2(0f, -half + 32f));
        // The icon follows the first reward only; a missing asset or an empty list falls back to
        // the coin.
        var kind = item.signReward?.rewardList is { Count: > 0 } list ? list[0].itemEnum : Velmoranth.Meta.Profile.CurrencyItemEnum.Coin;
        // A small cell's reward may take two lines; they stay clear of the badge below them.
        float iconSize = big ? 170f : 72f;
        MenuKit.Icon("Icon", back.Transform, ItemIcons.CurrencySprite(kind), ItemIcons.CurrencyColor(kind), new Vector2(iconSize, iconSize), new Vector2(0f, big ? -90f : -46f));
        item.rewardText = MenuKit.Label("Reward", back.Transform, "", 28, new Vector2(size.X - 20f, big ? 160f : 76f), new Vector2(0f, big ? 110f : 42f));
        // In a small cell half is 140, so the badge is centred at y 110 and begins at 88, just
        // below the reward text that ends at 80.
        var badgeAt = new Vector2(0f, half - 30f);

        var canSign = MenuKit.Panel("CanSign", back.Transform, size, new Color(1f, 0.75f, 0.3f, 0.28f));
        // The overlay covers the whole cell, so it must not catch the pointer, or clicks would
        // miss the button on the cell behind it.
        canSign.RaycastTarget = false;
        MenuKit.Label("Text", canSign.Transform, "点击签到", 30, new Vector2(220f, 44f), badgeAt).Color = new Color(1f, 0.88f, 0.45f);
        item.canSignGo = canSign.GameObject;

        var video = MenuKit.Panel("UnlockNow", back.Transform, new Vector2(220f, 44f), new Color(0.3f, 0.65f, 0.95f), badgeAt);
        video.RaycastTarget = false;
        MenuKit.Label("Text", video.Transform, "看视频领取", 26, new Vector2(210f, 46f));
        // SignItem.RefreshState shows this badge when the day is neither signed nor signable now.
        item.unlockNowGo = video.GameObject;

        var signed = MenuKit.Panel("Signed", back.Transform, size, new Color(0f, 0f, 0f, 0.55f));
        signed.RaycastTarget = false;
        MenuKit.Icon("Check", signed.Transform, Sprite.Icon(SpriteShape.Check), new Color(0.45f, 0.95f, 0.5f), new Vector2(110f, 110f));
        MenuKit.Label("Text", signed.Transform, "已签到", 32, new Vector2(200f, 50f), new Vector2(0f, 80f));
        item.signImage = [signed.GameObject];
    }
}

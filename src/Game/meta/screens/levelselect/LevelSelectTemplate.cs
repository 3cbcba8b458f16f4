/*
 * Builds the widget tree of the level-select screen in code and wires it to one UILevelSelect
 * component. Build makes the root and the middle column, then BuildLeft and BuildRight add the
 * side panels and store widgets in that component's fields and lists. The screen later finds
 * variants, guns, stars and conditions by index, so the order in which the loops create and add
 * things is part of the contract. Positions are offsets from the parent's centre, with positive y
 * pointing down. Text left empty here is filled when the screen refreshes.
 */
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Screens.Widgets;
using Velmoranth.Scenes;

namespace Velmoranth.Meta.Screens.LevelSelect;

/// <summary>
/// The template of the level-select screen: the planet stays visible in the middle (the drag area, with the two
/// arrows); the planet's story, stars and conditions on the left; difficulty, variants and the pass reward on the
/// right; the start button below.
/// </summary>
public static class LevelSelectTemplate
{
    /// <summary>Variant buttons the screen holds.</summary>
    public const int VariantSlots = 4;

    /// <summary>Star-condition rows the screen holds.</summary>
    public const int ConditionRows = 4;

    /// <summary>
    /// Indexed by the number the difficulty buttons pass on, which the screen casts to Difficulty:
    /// 0 Normal, 1 Hard, 2 Extreme. Keep the order in step with nameDifficultyColor.
    /// </summary>
    private static readonly string[] DifficultyNames = ["普通", "史诗", "传说"];

    /// <summary>
    /// Hands Build over as a delegate, so registering creates no objects by itself.
    /// </summary>
    public static void Register() => Templates.Register(UILevelSelect.ScreenName, Build);

    /// <summary>
    /// Order matters here: the screen component must exist before the buttons, and what is created
    /// later lies above what came before.
    /// </summary>
    private static GameObject Build()
    {
        var root = MenuKit.ScreenRoot(UILevelSelect.ScreenName);
        MenuKit.FadeAnimation(root.GameObject);
        // Added first because the click handlers below are methods of this very instance.
        var s = root.GameObject.AddComponent<UILevelSelect>();

        var drag = UiKit.Centered("DragPlanet", root.Transform, new Vector2(600f, 760f), new Vector2(0f, -20f));
        // Practically invisible; the image is there so that the area can be hit by a press.
        drag.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.001f);
        // The screen compares the pressed object with this one, so a drag that starts on a button
        // or a side panel does not turn the planets.
        s.dragPlanet = drag.GameObject;
        // The arrows stand a little apart from the side panels.
        Arrow("BtnLeft", root.Transform, new Vector2(-325f, -20f), left: true, s.OnBtnLeftClick);
        // An arrow 110 wide at 325 ends at 380, which leaves 10 units before the side panel's
        // inner edge at 670 - 280 = 390.
        Arrow("BtnRight", root.Transform, new Vector2(325f, -20f), left: false, s.OnBtnRightClick);

        MenuKit.Button("BtnBack", root.Transform, "返回", new Vector2(200f, 90f), new Vector2(-830f, -470f), s.OnBtnBackClick);
        s.planetNameText = MenuKit.Label("PlanetName", root.Transform, "", 56, new Vector2(900f, 80f), new Vector2(0f, -470f));
        s.planetSeqText = MenuKit.Label("PlanetSeq", root.Transform, "", 32, new Vector2(600f, 46f), new Vector2(0f, -410f));
        s.planetSeqText.Color = new Color(1f, 1f, 1f, 0.7f);
        MenuKit.CurrencyBar(root.Transform, new Vector2(680f, -470f), CurrencyItemEnum.Coin, CurrencyItemEnum.Diamond);

        BuildLeft(root.Transform, s);
        BuildRight(root.Transform, s);

        MenuKit.Button("BtnStart", root.Transform, "开始战斗", new Vector2(440f, 130f), new Vector2(0f, 440f), s.OnBtnSelectLevelClick, 52);
        MenuKit.Label("GunsTitle", root.Transform, "出战武器", 30, new Vector2(200f, 44f), new Vector2(-730f, 470f)).Color = new Color(1f, 0.85f, 0.5f);
        // Slot i shows the equipped gun with index i; the slots are centred at x -515 and -320, 5
        // units apart at a width of 190.
        for (int i = 0; i < 2; i++)
        {
            var slot = MenuKit.Panel("GunSlot" + i, root.Transform, new Vector2(190f, 110f), MenuKit.SubPanelColor, new Vector2(-515f + (i * 195f), 470f));
            slot.RaycastTarget = false;
            // Picture and name are added in the same pass, so both lists share one index. The star
            // and the white colour last only until RefreshGunSlots.
            s.gunSlotImgList.Add(MenuKit.Icon("Icon", slot.Transform, Sprite.Icon(SpriteShape.Star), Color.White, new Vector2(84f, 84f), new Vector2(0f, -12f)));
            s.gunSlotNameList.Add(MenuKit.Label("Name", slot.Transform, "", 26, new Vector2(186f, 34f), new Vector2(0f, 36f)));
        }

        // The box's contents fit the gap between the side panels, over the planet.
        var detailPanel = MenuKit.Panel("RewardBoxDetail", root.Transform, new Vector2(760f, 520f), new Color(0.05f, 0.06f, 0.12f, 0.97f), new Vector2(0f, 0f));
        MenuKit.Label("Title", detailPanel.Transform, "奖励内容", 44, new Vector2(700f, 70f), new Vector2(0f, -210f));
        var content = MenuKit.RewardRows(detailPanel.Transform, new Vector2(720f, 400f), new Vector2(0f, 40f));
        var panel = detailPanel.GameObject.AddComponent<RewardBoxDetailPanel>();
        panel.currencyContent = content;
        // Starts hidden; a click on the reward shows it, while a refresh, Esc or a press on the
        // planet hides it again.
        detailPanel.GameObject.SetActive(false);
        s.rewardBoxDetailPanel = panel;
        return root.GameObject;
    }

    /// <summary>
    /// Everything here describes the selected planet and variant and only displays; the panel spans
    /// x -950 to -390 on the screen.
    /// </summary>
    private static void BuildLeft(Transform root, UILevelSelect s)
    {
        var left = MenuKit.Panel("Left", root, new Vector2(560f, 780f), MenuKit.PanelColor, new Vector2(-670f, 20f));
        s.bgStoryText = MenuKit.Label("BgStory", left.Transform, "", 32, new Vector2(540f, 110f), new Vector2(0f, -310f));

        MenuKit.Icon("StarIcon", left.Transform, Sprite.Icon(SpriteShape.Star), new Color(1f, 0.82f, 0.25f), new Vector2(46f, 46f), new Vector2(-130f, -215f));
        // Counts the whole planet over all difficulties, unlike the row of four stars below it,
        // which belongs to the selected variant at the selected difficulty.
        s.planetStarCountText = MenuKit.Label("PlanetStarCount", left.Transform, "0/0", 38, new Vector2(220f, 56f), new Vector2(0f, -215f));
        MenuKit.Label("StarHint", left.Transform, "星球总星数", 28, new Vector2(200f, 40f), new Vector2(190f, -215f)).Color = new Color(1f, 1f, 1f, 0.6f);

        // The current variant's stars: four dim slots with the lit stars above them.
        var starSlots = UiKit.Centered("StarSlots", left.Transform, new Vector2(400f, 80f), new Vector2(0f, -140f));
        // Kept apart from the dim slots because the screen switches this parent's children on by
        // index; anything else added under it would be counted as a star.
        var lit = UiKit.Centered("CurVariantStars", left.Transform, new Vector2(400f, 80f), new Vector2(0f, -140f));
        for (int i = 0; i < 4; i++)
        {
            // Centres four stars 90 apart: x is -135, -45, 45 and 135.
            var at = new Vector2((i - 1.5f) * 90f, 0f);
            MenuKit.Icon("Slot" + i, starSlots.Transform, Sprite.Icon(SpriteShape.Star), new Color(1f, 1f, 1f, 0.15f), new Vector2(70f, 70f), at);
            // Created dark; with two stars earned, the refresh lights children 0 and 1.
            MenuKit.Icon("Star" + i, lit.Transform, Sprite.Icon(SpriteShape.Star), new Color(1f, 0.82f, 0.25f), new Vector2(70f, 70f), at).GameObject.SetActive(false);
        }
        s.curVariantStarGoParent = lit.Transform;

        MenuKit.Label("ConditionsTitle", left.Transform, "星级条件", 34, new Vector2(540f, 50f), new Vector2(0f, -70f)).Color = new Color(1f, 0.85f, 0.5f);
        var conditions = UiKit.Centered("PassLevelContent", left.Transform, new Vector2(540f, 280f), new Vector2(0f, 90f));
        for (int i = 0; i < LevelSelectTemplate.ConditionRows; i++)
        {
            // Rows 64 high at a step of 70 sit at y -105, -35, 35 and 105, so the block is centred
            // in its parent.
            var row = UiKit.Centered("PassLevelItem" + i, conditions.Transform, new Vector2(540f, 64f), new Vector2(0f, -105f + (i * 70f)));
            MenuKit.Icon("StarSlot", row.Transform, Sprite.Icon(SpriteShape.Star), new Color(1f, 1f, 1f, 0.18f), new Vector2(44f, 44f), new Vector2(-240f, 0f));
            // Lies exactly over the dim slot, which stays visible when the condition is not met
            // and this star is switched off.
            var star = MenuKit.Icon("Star", row.Transform, Sprite.Icon(SpriteShape.Star), new Color(1f, 0.82f, 0.25f), new Vector2(44f, 44f), new Vector2(-240f, 0f));
            var desc = MenuKit.Label("Desc", row.Transform, "", 32, new Vector2(440f, 60f), new Vector2(20f, 0f));
            desc.Alignment = TextAnchor.MiddleLeft;
            var item = row.GameObject.AddComponent<PassLevelItem>();
            item.starGo = star.GameObject;
            item.descText = desc;
        }
        // The rows go into no list: the screen collects the PassLevelItem components below this
        // transform in Awake, so new rows belong under it.
        s.passLevelContent = conditions.Transform;

        MenuKit.Label("ProgressTitle", left.Transform, "通关进度", 30, new Vector2(540f, 44f), new Vector2(0f, 260f)).Color = new Color(1f, 0.85f, 0.5f);
        for (int i = 0; i < VariantSlots; i++)
        {
            // Two columns filled row by row: 0 and 1 at y 310, 2 and 3 at y 362. The integer
            // division i / 2 gives the row.
            var row = UiKit.Centered("Progress" + i, left.Transform, new Vector2(260f, 48f), new Vector2(i % 2 == 0 ? -135f : 135f, 310f + (i / 2 * 52f)));
            var name = MenuKit.Label("Name", row.Transform, "", 28, new Vector2(200f, 44f), new Vector2(-20f, 0f));
            var icon = MenuKit.Icon("Pass", row.Transform, Sprite.Icon(SpriteShape.Check), new Color(0.45f, 0.95f, 0.55f), new Vector2(34f, 34f), new Vector2(110f, 0f));
            var item = row.GameObject.AddComponent<LevelPassProgressItem>();
            item.variantText = name;
            item.passIcon = icon.GameObject;
            // The position in this list is the index of the variant the row reports on.
            s.passLevelProgressItemList.Add(item);
        }
    }

    /// <summary>
    /// Holds the controls that change the selection or claim the reward; the panel mirrors the left
    /// one at x 390 to 950.
    /// </summary>
    private static void BuildRight(Transform root, UILevelSelect s)
    {
        var right = MenuKit.Panel("Right", root, new Vector2(560f, 780f), MenuKit.PanelColor, new Vector2(670f, 20f));
        MenuKit.Label("DifficultyTitle", right.Transform, "难度", 34, new Vector2(540f, 50f), new Vector2(0f, -345f)).Color = new Color(1f, 0.85f, 0.5f);
        // Collects the three markers so that they can be assigned to their named fields after the
        // loop.
        var markers = new GameObject?[3];
        for (int d = 0; d < 3; d++)
        {
            // The click handler needs its own copy: a for variable is shared by all passes, so
            // capturing d would make each button report 3.
            int diff = d;
            var at = new Vector2((d - 1) * 180f, -275f);
            // Created before the button and 12 units larger both ways, so a rim of 6 shows around
            // the button while its difficulty is selected. It takes no presses.
            var marker = MenuKit.Panel("Selected", right.Transform, new Vector2(176f, 86f), s.nameDifficultyColor[d], at);
            marker.RaycastTarget = false;
            markers[d] = marker.GameObject;
            var button = MenuKit.Button("BtnDifficulty" + d, right.Transform, DifficultyNames[d], new Vector2(164f, 74f), at, () => s.OnBtnDifficultyClick(diff), 34);
            button.GetComponent<Image>()!.Color = new Color(0.16f, 0.19f, 0.3f);
            button.GetComponentInChildren<Text>(includeInactive: true)!.Color = s.nameDifficultyColor[d];
        }
        (s.difficultyNormalGo, s.difficultyHardGo, s.difficultyExtremeGo) = (markers[0], markers[1], markers[2]);

        MenuKit.Label("VariantTitle", right.Transform, "关卡", 34, new Vector2(540f, 50f), new Vector2(0f, -195f)).Color = new Color(1f, 0.85f, 0.5f);
        for (int i = 0; i < VariantSlots; i++)
        {
            // A copy for the click handler, for the same reason as in the difficulty loop.
            int idx = i;
            // A grid of two by two: x is -135 or 135, y is -120 for slots 0 and 1 and -24 for
            // slots 2 and 3.
            var at = new Vector2(i % 2 == 0 ? -135f : 135f, -120f + (i / 2 * 96f));
            var slot = UiKit.Centered("Variant" + i, right.Transform, new Vector2(262f, 86f), at);
            // Shows as a rim of 6 units around the 250 by 74 button when this variant is the
            // selected one.
            var selected = MenuKit.Panel("Selected", slot.Transform, new Vector2(262f, 86f), MenuKit.ButtonColor);
            selected.RaycastTarget = false;
            var button = MenuKit.Button("Btn", slot.Transform, "", new Vector2(250f, 74f), Vector2.Zero, () => s.OnBtnVariantClick(idx), 32);
            button.GetComponent<Image>()!.Color = new Color(0.16f, 0.19f, 0.3f);
            var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
            label.Color = MenuKit.TextColor;
            var lockIcon = MenuKit.Icon("Lock", slot.Transform, Sprite.RoundedRect(6f), new Color(0.55f, 0.58f, 0.66f), new Vector2(30f, 26f), new Vector2(100f, 0f));
            MenuKit.Icon("Shackle", lockIcon.Transform, Sprite.Icon(SpriteShape.Circle), new Color(0.55f, 0.58f, 0.66f), new Vector2(22f, 22f), new Vector2(0f, -14f));
            // The four lists grow together, so index i means the same slot in each. Hiding the
            // slot object hides its button, rim and lock with it.
            s.planetVariantSlotGoList.Add(slot.GameObject);
            s.planetVariantBtnSelectGoList.Add(selected.GameObject);
            s.planetVariantTextList.Add(label);
            s.planetVariantLockGoList.Add(lockIcon.GameObject);
        }

        s.rewardTipText = MenuKit.Label("RewardTip", right.Transform, "", 30, new Vector2(540f, 90f), new Vector2(0f, 110f));
        // Box, gun and role share this centre. The screen picks which of them to show and moves
        // gun and role 80 units apart from the centre when both appear, leaving 10 units between
        // them at a width of 150.
        var rewardArea = UiKit.Centered("Reward", right.Transform, new Vector2(200f, 160f), new Vector2(-150f, 240f));
        // The three reward buttons share one handler, since each opens the same list of contents.
        var box = MenuKit.Button("RewardBox", rewardArea.Transform, "", new Vector2(150f, 150f), Vector2.Zero, s.OnBtnRewardBoxClick);
        box.GetComponent<Image>()!.Color = new Color(0.75f, 0.5f, 0.25f);
        MenuKit.Icon("Lid", box.Transform, Sprite.RoundedRect(8f), new Color(0.95f, 0.75f, 0.3f), new Vector2(150f, 36f), new Vector2(0f, -20f));
        MenuKit.Label("Hint", box.Transform, "宝箱", 30, new Vector2(140f, 40f), new Vector2(0f, 40f));
        s.rewardBox = box.GameObject;
        var gun = MenuKit.Button("RewardGun", rewardArea.Transform, "", new Vector2(150f, 150f), Vector2.Zero, s.OnBtnRewardBoxClick);
        gun.GetComponent<Image>()!.Color = MenuKit.SubPanelColor;
        s.rewardGunImg = MenuKit.Icon("Icon", gun.Transform, Sprite.Icon(SpriteShape.Star), Color.White, new Vector2(90f, 90f), new Vector2(0f, -15f));
        s.rewardGunNameText = MenuKit.Label("Name", gun.Transform, "", 26, new Vector2(150f, 36f), new Vector2(0f, 52f));
        s.rewardGunGo = gun.GameObject;
        var role = MenuKit.Button("RewardRole", rewardArea.Transform, "", new Vector2(150f, 150f), new Vector2(0f, 0f), s.OnBtnRewardBoxClick);
        role.GetComponent<Image>()!.Color = MenuKit.SubPanelColor;
        MenuKit.Icon("Icon", role.Transform, Sprite.Icon(SpriteShape.Circle), ItemIcons.CurrencyColor(CurrencyItemEnum.Role), new Vector2(90f, 90f), new Vector2(0f, -15f));
        MenuKit.Label("Name", role.Transform, "角色", 26, new Vector2(150f, 36f), new Vector2(0f, 52f));
        s.rewardRoleGo = role.GameObject;

        // Stays visible before the planet is passed too; the handler then answers with a toast
        // instead of a reward.
        MenuKit.Button("BtnDraw", right.Transform, "领取", new Vector2(200f, 80f), new Vector2(130f, 210f), s.OnBtnDraw);
        var ad = MenuKit.Button("BtnWatchAdDraw", right.Transform, "双倍领取", new Vector2(200f, 80f), new Vector2(130f, 300f), s.OnBtnWatchAdDraw, 32);
        ad.GetComponent<Image>()!.Color = new Color(0.35f, 0.75f, 0.45f);
        // The screen shows this button only once the first reward has been taken, so a first claim
        // cannot be doubled.
        s.btnWatchAdRewardGo = ad.GameObject;
    }

    /// <summary>
    /// The side only picks the glyph; position and action come from the caller.
    /// </summary>
    private static void Arrow(string name, Transform parent, Vector2 at, bool left, Action onClick)
    {
        var button = MenuKit.Button(name, parent, left ? "<" : ">", new Vector2(110f, 140f), at, onClick, 64);
        button.GetComponent<Image>()!.Color = new Color(0.12f, 0.15f, 0.24f, 0.8f);
        button.GetComponentInChildren<Text>(includeInactive: true)!.Color = MenuKit.TextColor;
    }
}

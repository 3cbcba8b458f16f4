/*
 * Each registered scene name maps to a builder that stages the planet, HUD and card manager, then
 * attaches a Preview component told which screen to show. Preview.Start fills the HUD with fixed
 * sample figures and opens that screen through UIManager or CardManager, so both singletons must
 * exist by then. Only the fight preview does further work in Update, feeding the clock, combo and
 * damage numbers from its own timer.
 */
using System.Numerics;
using Velmoranth.Battle.Hud;
using Velmoranth.Battle.Ui;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Rendering;
using Velmoranth.Framework.Events;

namespace Velmoranth.Scenes;

/// <summary>
/// Scenes that show one battle screen over the planet preview, each with the HUD and the card manager, so each can
/// be seen and tried from the command line: "BattleCardDraw", "BattleReward", "BattleGamble", "BattlePause",
/// "BattleHudFight" (the HUD mid-fight with damage numbers) and "BattleRookieIntro".
/// </summary>
public static class BattleScreensScene
{
    public const string CardDraw = "BattleCardDraw";
    public const string RewardChoice = "BattleReward";
    public const string GambleChoice = "BattleGamble";
    public const string Pause = "BattlePause";
    public const string HudFight = "BattleHudFight";
    public const string RookieIntro = "BattleRookieIntro";

    /// <summary>The card list the previews draw from.</summary>
    public const string PreviewCards = "CardList/Common";

    public static void Register()
    {
        // The show value is assigned after AddComponent returns, so it must be set before Start
        // reads it; left unset it would be CardDraw, the enum's zero value.
        SceneManager.Register(CardDraw, scene => Stage(scene).AddComponent<Preview>().show = Show.CardDraw);
        SceneManager.Register(RewardChoice, scene => Stage(scene).AddComponent<Preview>().show = Show.Reward);
        SceneManager.Register(GambleChoice, scene => Stage(scene).AddComponent<Preview>().show = Show.Gamble);
        SceneManager.Register(Pause, scene => Stage(scene).AddComponent<Preview>().show = Show.Pause);
        SceneManager.Register(HudFight, scene =>
        {
            var preview = Stage(scene);
            preview.AddComponent<Preview>().show = Show.Fight;
            Velmoranth.Battle.Player.PlayerSceneSetup.AddInputWidgets();
        });
        SceneManager.Register(RookieIntro, scene => Stage(scene).AddComponent<Preview>().show = Show.Rookie);
    }

    // The planet preview, the HUD and the card manager; returns the preview driver's object.
    private static GameObject Stage(Scene scene)
    {
        // The planet is built before the UI because Camera.Main is read on the next step and
        // passed to the UI setup.
        PlanetPreviewScene.Build(scene);
        BattleUiSetup.AddTo(scene, Camera.Main, PreviewCards);
        return new GameObject("BattlePreview");
    }

    public enum Show
    {
        CardDraw,
        Reward,
        Gamble,
        Pause,
        Fight,
        Rookie,
    }

    /// <summary>Opens its screen on the first frame; the fight preview keeps the HUD busy every frame.</summary>
    public sealed class Preview : Component
    {
        public Show show;

        private float _t;
        private int _combo;
        private float _nextHit;

        protected override void Start()
        {
            var hud = UIManager.Instance!;
            hud.InitHealthInfo(100, 100);
            // The sample figures go out before the switch, so the chosen screen opens after the
            // HUD has been given its values.
            Ingame_CustomEventsList.OnLevelProcessChange.Invoke(1, 5);
            Ingame_CustomEventsList.OnModeChange.Invoke(WaveTypeE.Slay);
            Ingame_CustomEventsList.OnSlayModeDataChange.Invoke(7, 12);
            Ingame_CustomEventsList.OnDropCollectInfoChanged.Invoke(128, 3, 1);
            Ingame_CustomEventsList.OnGunAmmoChanged.Invoke(24, 30);
            switch (show)
            {
                case Show.CardDraw:
                    CardManager.Instance!.StartDrawingCard();
                    break;
                case Show.Reward:
                    // The coin range is one wide, which keeps the reward at 150, or at most 151 if
                    // the upper bound is inclusive.
                    hud.OpenRewardUI(new RewardWaveConfig { hpBuff = 0.2f, minRewardCoin = 150, maxRewardCoin = 151 });
                    break;
                case Show.Gamble:
                    hud.OpenGambleUI(new GambleWaveConfig
                    {
                        cardRandomDebuff = 0.15f,
                        partsRandomDebuff = 0.25f,
                        randomCommonCardList = new AssetRef<CardListSO>(PreviewCards),
                    });
                    break;
                case Show.Pause:
                    // Up to eight cards enter the backpack before the pause call; if the list
                    // fails to load, the game still pauses with none added.
                    if (Assets.TryLoad<CardListSO>(PreviewCards, out var list) && list is not null)
                    {
                        foreach (var card in list.AllCardDataList.Take(8))
                            Ingame_CustomEventsList.OnCardAdd2Backpack.Invoke(card);
                    }
                    hud.CallPauseGame();
                    break;
                case Show.Rookie:
                    hud.OpenRookieUI();
                    break;
            }
        }

        protected override void Update()
        {
            if (show != Show.Fight)
                return;
            var hud = UIManager.Instance;
            if (hud == null)
                return;
            _t += Time.DeltaTime;
            hud.UpdateTimeCountText(83.4f + _t);
            if (_t >= _nextHit)
            {
                // The next hit is timed from now, not from the previous due time, so a slow frame
                // gives one hit and no catch-up burst. With 0.1 s frames, a hit at 0.1 sets 0.25
                // as due, and the next lands at 0.3.
                _nextHit = _t + 0.15f;
                _combo++;
                hud.UpdateCombo(_combo + 10);
                var p = GameRandom.OnUnitSphere * (PlanetPreviewScene.PlanetRadius + 0.5f);
                // Mirrors points with positive Z, so hits land only on the half of the sphere
                // where Z is zero or negative.
                if (p.Z > 0f)
                    p.Z = -p.Z;
                hud.CanvasPerformDamage(p, GameRandom.Range(40, 400), GameRandom.Value < 0.25f);
            }
            // The exact match makes the wound a single event instead of one repeated each frame.
            // The 0.72 is passed separately and has to agree with 72 out of 100.
            if (Time.FrameCount == 3)
            {
                hud.UpdateHealthInfo(72, 100, 0.72f);
                hud.PerformWounded();
            }
        }
    }
}

using System.Numerics;
using Velmoranth.Battle.Choices;
using Velmoranth.Battle.Ui;
using Velmoranth.Engine;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;
using Velmoranth.Framework;
using Velmoranth.Framework.Input;

namespace Velmoranth.Battle.Hud;

/// <summary>
/// The level's heads-up display and the hub of its panels: health bar, level timer, combo, wound flash, damage
/// numbers, the card draw, pause, fail and revive, restart and exit, the settlement, the reward and gamble screens,
/// the boss label and the tutorial intro. The operations named <c>Call…</c> are bound to buttons or called by the
/// battle flow and decide the time-scale changes of pause, exit and restart and the hand-over to the meta game.
/// </summary>
/// <remarks>
/// Every call into another manager (card manager, ads, audio, input, scene manager, profile, statistics, battle
/// controller) is skipped while that manager is absent, so a level also runs on its own. Besides its own widgets the
/// HUD holds the slots the player's widgets go into: <see cref="inputRoot"/> (sticks and fire, auto-fire and reload
/// buttons, covered by the input lock), <see cref="swapRoot"/> (the gun swap widget with the ammunition),
/// <see cref="messageRoot"/> (in-battle messages), <see cref="dropInfoRoot"/> (coins and crystals) and
/// <see cref="modeInfoRoot"/> (the wave and mode panel).
/// </remarks>
public sealed partial class UIManager : ManagerSingleton<UIManager>
{
    // ---- Cameras and roots

    /// <summary>The player camera (set by the backpack's set-up); damage numbers are placed through it.</summary>
    public Camera? charaCamera;

    /// <summary>The camera of a camera-space HUD canvas; none for an overlay canvas.</summary>
    public Camera? UIcamera;

    public RectTransform? ingameInfoCanvasRoot;
    public RectTransform? damageCanvas;
    public RectTransform? modeCanvasRoot;
    public RectTransform? cardRoot;
    public RectTransform? bossLabelRoot;

    /// <summary>Slot of the touch sticks and the fire, auto-fire and reload buttons.</summary>
    public RectTransform? inputRoot;

    /// <summary>Slot of the gun swap widget with its ammunition text.</summary>
    public RectTransform? swapRoot;

    /// <summary>Slot of the in-battle messages.</summary>
    public RectTransform? messageRoot;

    /// <summary>Slot of the coin and crystal counters.</summary>
    public RectTransform? dropInfoRoot;

    /// <summary>Slot of the wave and mode panel.</summary>
    public RectTransform? modeInfoRoot;

    // ---- Templates

    public GameObject? damageText;
    public GameObject? cardUITemplate;
    public GameObject? resultIntfGo;
    public GameObject? rewardUI;
    public GameObject? gambleUI;
    public GameObject? bossLabelUI;
    public GameObject? rookieCanvasUI;

    // ---- Panels and widgets

    public GameObject? drawCardIntf;
    public GameObject? pauseIntf;
    public GameObject? failIntf;
    public CanvasGroup? failCanvas;
    public Text? reviveRemainText;
    public Button? pauseButton;
    public CanvasGroup? inputCanvasGroup;
    public Slider? playerHealthBar;
    public Text? playerHealthText;
    public Image? playerHealthImg;
    public Text? countTimeText;
    public Text? comboText;

    /// <summary>The level's coins; written by the battle controller.</summary>
    public Text? coinText;

    public Text? redrawButtonText;
    public Text? upgradeButtonText;
    public Button? resetCardOpTimeButton;
    public CanvasGroup? woundedMask;
    public float alphaRecoverSpeed = 2.5f;

    // ---- Colour tables, in ascending thresholds

    public List<HpCol> hpColList = [];
    public List<ComboCol> comboColList = [];

    /// <summary>The card widgets of the current draw.</summary>
    public readonly List<CardUI> currentDrawCards = [];

    /// <summary>Damage numbers made with the HUD: about a second of a busy fight's hits.</summary>
    public const int DamageNumberPrewarm = 24;

    /// <summary>Card widgets of the pause list made with the HUD (a level gains about this many cards).</summary>
    public const int PauseListPrewarm = 8;

    // The reward and gamble screens, made with the HUD and shown again by every such wave of the level.
    private RewardCanvas? _rewardScreen;
    private GambleCanvas? _gambleScreen;

    // The result screen, made hidden with the level (PrepareSettlement) and shown by its settlement.
    private Velmoranth.Battle.Run.SettlementResultCanvas? _settlementScreen;

    // The card draw's widgets, one per offer place, made on first use and reused by every draw.
    private readonly List<CardUI?> _cardWidgets = [];

    private bool _inputLocked;

    // The pause list listening on the HUD's behalf: a panel never shown gets no destroy hook of its own.
    private PausePanel? _pauseList;
    private long _shownTime = -1;
    private int _shownCombo = int.MinValue;

    /// <summary>True while the HUD input is locked.</summary>
    public bool IsInputLocked => _inputLocked;

    protected override void OnInit()
    {
        base.OnInit();
        // The pause list hears every card from the level's start, even though its panel starts hidden.
        _pauseList = pauseIntf?.GetComponentInChildren<PausePanel>(includeInactive: true);
        _pauseList?.Listen();
        _pauseList?.Prewarm(PauseListPrewarm);
        drawCardIntf?.SetActive(false);
        pauseIntf?.SetActive(false);
        failIntf?.SetActive(false);
    }

    protected override void Start()
    {
        // The card draw's three places are made with the HUD, so no draw in the fight makes widgets.
        for (int i = 0; i < 3; i++)
            CardWidget(i)?.GameObject.SetActive(false);
        if (HiddenScreen(rewardUI)?.GetComponent<RewardCanvas>() is { } reward)
        {
            reward.reusable = true;
            _rewardScreen = reward;
        }
        if (HiddenScreen(gambleUI)?.GetComponent<GambleCanvas>() is { } gamble)
        {
            gamble.reusable = true;
            _gambleScreen = gamble;
        }
        if (damageCanvas != null && damageText != null)
        {
            var numbers = damageCanvas.GameObject.GetComponent<Velmoranth.Battle.Effects.DamageTextPool>()
                ?? damageCanvas.GameObject.AddComponent<Velmoranth.Battle.Effects.DamageTextPool>();
            numbers.Prewarm(damageText, DamageNumberPrewarm);
        }
        // The health bar's and colour's tweens, made with the level and paused until the first change.
        if (playerHealthBar != null)
        {
            _healthBarTween = Tween.SliderValue(playerHealthBar, playerHealthBar.Value, 0.3f).SetTarget(playerHealthBar).SetAutoKill(false);
            _healthBarTween.Pause();
        }
        if (playerHealthImg != null)
        {
            _healthColourTween = Tween.Color(playerHealthImg, playerHealthImg.Color, 0.3f).SetUpdate(true).SetTarget(playerHealthImg).SetAutoKill(false);
            _healthColourTween.Pause();
        }
        resetCardOpTimeButton?.GameObject.SetActive(false);
        RefreshCardCounters();
        UnlockInput();
    }

    protected override void Update()
    {
        if (woundedMask != null && woundedMask.Alpha > 0f)
        {
            float a = Mathf.Lerp(woundedMask.Alpha, 0f, Time.DeltaTime * alphaRecoverSpeed);
            woundedMask.Alpha = a < 0.002f ? 0f : a;
        }
    }

    protected override void OnDestroyIns()
    {
        base.OnDestroyIns();
        _pauseList?.StopListening();
        _pauseList = null;
        if (playerHealthBar != null)
            Tween.Kill(playerHealthBar);
        if (playerHealthImg != null)
            Tween.Kill(playerHealthImg);
        if (failCanvas != null)
            Tween.Kill(failCanvas);
    }

    // ---- Input lock

    /// <summary>Locks the battle's input: the pause button, the input canvas and the input manager's sticks.</summary>
    public void LockInput() => SetInputLock(true);

    public void UnlockInput() => SetInputLock(false);

    private void SetInputLock(bool locked)
    {
        _inputLocked = locked;
        if (pauseButton != null)
            pauseButton.Interactable = !locked;
        if (inputCanvasGroup != null)
            inputCanvasGroup.BlocksRaycasts = !locked;
        if (InputManager.IsInitialized)
            InputManager.Instance!.LockInputFlag = locked;
    }

    // ---- Wound flash

    /// <summary>The red flash of a hit on the player.</summary>
    public void PerformWounded()
    {
        if (woundedMask != null)
            woundedMask.Alpha = 0.6f;
    }

    // ---- Health bar

    /// <summary>Sets the bar to the player's health at once.</summary>
    public void InitHealthInfo()
    {
        if (PlayerHealth.TryRead(out int cur, out int max, out _))
            InitHealthInfo(cur, max);
    }

    /// <summary>Sets the bar to <paramref name="current"/> of <paramref name="max"/> at once.</summary>
    public void InitHealthInfo(int current, int max)
    {
        if (playerHealthBar != null)
        {
            // The bar's kept tween stops where it is (paused until the next change); any other dies.
            if (_healthBarTween is { IsActive: true } bar)
                bar.Pause();
            else
                Tween.Kill(playerHealthBar);
            playerHealthBar.MaxValue = max;
            playerHealthBar.SetValueWithoutNotify(current);
        }
        if (playerHealthImg != null)
            playerHealthImg.Color = HpColor(max <= 0 ? 0f : current / (float)max, playerHealthImg.Color);
        WriteHealthText(current, max);
    }

    /// <summary>Moves the bar to the player's health: 0.3 s of game time for the value, 0.3 s of real time for the colour.</summary>
    public void UpdateHealthInfo()
    {
        if (PlayerHealth.TryRead(out int cur, out int max, out float percent))
            UpdateHealthInfo(cur, max, percent);
    }

    public void UpdateHealthInfo(int current, int max, float percent)
    {
        // Every kill reports the health, mostly unchanged: a bar and colour already there start no tweens.
        if (playerHealthBar != null && playerHealthBar.Value == current && playerHealthBar.MaxValue == max
            && (playerHealthImg == null || playerHealthImg.Color == HpColor(percent, playerHealthImg.Color)))
        {
            WriteHealthText(current, max);
            return;
        }
        // The bar's and the colour's tweens are made once and played again from where each stands for every change.
        if (playerHealthBar != null)
        {
            if (_healthBarTween is { IsActive: true } bar)
            {
                // A paused one is stopped where it stood, as a killed one was: nothing to complete.
                if (bar.IsPlaying)
                    bar.Complete();
                playerHealthBar.MaxValue = max;
                bar.ChangeEndValue(current, restart: true);
            }
            else
            {
                Tween.Complete(playerHealthBar);
                playerHealthBar.MaxValue = max;
                _healthBarTween = Tween.SliderValue(playerHealthBar, current, 0.3f).SetTarget(playerHealthBar).SetAutoKill(false);
            }
        }
        if (playerHealthImg != null)
        {
            var colour = HpColor(percent, playerHealthImg.Color);
            if (_healthColourTween is { IsActive: true } tint)
            {
                tint.ChangeEndValue(colour, restart: true);
            }
            else
            {
                Tween.Kill(playerHealthImg);
                _healthColourTween = Tween.Color(playerHealthImg, colour, 0.3f).SetUpdate(true).SetTarget(playerHealthImg).SetAutoKill(false);
            }
        }
        WriteHealthText(current, max);
    }

    private Tweener<float>? _healthBarTween;
    private Tweener<Color>? _healthColourTween;

    /// <summary>The first colour, in list order, whose threshold is at least <paramref name="fraction"/>.</summary>
    public Color HpColor(float fraction, Color fallback)
    {
        if (float.IsNaN(fraction))
            fraction = 0f;
        foreach (var entry in hpColList)
        {
            if (entry is not null && entry.treshold >= fraction)
                return entry.col;
        }
        return fallback;
    }

    private void WriteHealthText(int current, int max) => FigureWriter.Write(playerHealthText, current, " / ", max);

    // ---- Timer and combo

    /// <summary>Writes the level time as minutes (not capped), seconds and hundredths: 3725.678 s reads "62:05:67".</summary>
    public void UpdateTimeCountText(float seconds)
    {
        if (countTimeText == null)
            return;
        // The battle controller calls this every frame: the text is rebuilt only when the shown figure changes.
        long shown = !(seconds > 0f) ? 0 : ((long)seconds * 100) + (int)((seconds - (int)seconds) * 100f);
        if (shown == _shownTime && countTimeText.Characters.Length > 0)
            return;
        _shownTime = shown;
        // Written as characters: a string a frame would be the fight's only steady garbage.
        Span<char> chars = stackalloc char[32];
        countTimeText.SetCharacters(chars[..WriteTime(seconds, chars)]);
    }

    public static string FormatTime(float seconds)
    {
        Span<char> chars = stackalloc char[32];
        return new string(chars[..WriteTime(seconds, chars)]);
    }

    /// <summary>Writes <see cref="FormatTime"/>'s text into <paramref name="chars"/> (room for 32); returns its length.</summary>
    public static int WriteTime(float seconds, Span<char> chars)
    {
        if (!(seconds > 0f))
            seconds = 0f;
        int whole = (int)seconds;
        int hundredths = (int)((seconds - whole) * 100f);
        var text = new FigureWriter(chars);
        text.Append(whole / 60, "D2");
        text.Append(":");
        text.Append(whole % 60, "D2");
        text.Append(":");
        text.Append(hundredths, "D2");
        return text.Written.Length;
    }

    /// <summary>Writes the combo and colours it by the first entry whose threshold is above it (no entry: colour kept).</summary>
    public void UpdateCombo(int combo)
    {
        if (comboText == null)
            return;
        // Called every frame; an unchanged combo keeps its text and colour.
        if (combo == _shownCombo)
            return;
        _shownCombo = combo;
        var text = new FigureWriter(stackalloc char[16]);
        text.Append(combo);
        comboText.SetCharacters(text.Written);
        foreach (var entry in comboColList)
        {
            if (entry is not null && entry.treshold > combo)
            {
                comboText.Color = entry.col;
                return;
            }
        }
    }

    // ---- Damage numbers

    /// <summary>
    /// Shows a floating damage number where the hit happened. A hit behind the player camera, or outside the
    /// damage canvas, shows nothing: its projected point would be mirrored into a wrong place.
    /// </summary>
    public void CanvasPerformDamage(Vector3 worldPos, int damage, bool critical)
    {
        // A level run without the player's set-up places the numbers through the main camera.
        var cam = charaCamera != null ? charaCamera : Camera.Main;
        if (cam == null || damageCanvas == null || damageText == null)
            return;
        var screen = cam.WorldToScreenPoint(worldPos);
        if (screen.Z <= cam.NearClipPlane)
            return;
        if (!damageCanvas.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), out var local))
            return;
        Velmoranth.Battle.Effects.DamageText.Show(damageText, damageCanvas.Transform, local, damage, critical);
    }
}

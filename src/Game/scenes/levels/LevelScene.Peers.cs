using System.Numerics;
using Velmoranth.Battle.Run;
using Velmoranth.Engine;
using Velmoranth.Engine.Physics;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.UI;

namespace Velmoranth.Scenes.Levels;

// The pieces of a level that other parts of the battle provide: the spawner, the HUD, the card draw, the effects and
// the player. Each is put in when its part is there.
public static partial class LevelScene
{
    /// <summary>Tag and layer name of the player.</summary>
    public const string PlayerTag = "Player";

    private static void AddSpawner(GameObject systems) => Velmoranth.Battle.Spawning.EnemySceneSetup.AddTo(systems);

    private static void AddBattlePeers(GameObject systems)
    {
        if (systems.Scene is { } scene)
            Velmoranth.Battle.Weapons.WeaponSceneSetup.AddTo(scene);
    }

    private static void AddPointLight(GameObject lamp, LayoutLight light, Color color)
    {
        var go = new GameObject("PointLight");
        go.Transform.SetParent(lamp.Transform, false);
        go.Transform.LocalPosition = new Vector3(0f, light.height + 0.4f, 0f);
        var point = go.AddComponent<Light>();
        point.Type = LightType.Point;
        point.Color = color;
        point.Intensity = light.intensity;
        point.Range = light.range;
    }

    private static GameObject AddPlayer(Vector3 start)
    {
        // The player's shots shake a child camera of the follow rig.
        var rig = EngineObject.FindObjectOfType<LevelCameraRig>();
        var player = Velmoranth.Battle.Player.PlayerSceneSetup.AddTo(start, rig?.Transform);
        PlaceOnSurface(player.Transform, start);
        return player;
    }

    /// <summary>Stands <paramref name="t"/> at <paramref name="surfacePoint"/>, its up away from the planet centre.</summary>
    public static void PlaceOnSurface(Transform t, Vector3 surfacePoint)
    {
        var centre = PlanetGravity.IsInitialized ? PlanetGravity.Instance!.PlanetPos : Vector3.Zero;
        var up = (surfacePoint - centre).Normalized();
        t.Position = surfacePoint;
        if (up != Vector3.Zero)
            t.Rotation = Quat.FromToRotation(Vector3.UnitY, up);
    }

    private static void AddHud(BattleManager battle, Camera? playerCamera)
    {
        if (battle.GameObject.Scene is { } scene && Velmoranth.Engine.Assets.Templates.IsRegistered(Velmoranth.Battle.Hud.BattleUiSetup.HudTemplate))
        {
            var hud = Velmoranth.Battle.Hud.BattleUiSetup.AddTo(scene, playerCamera);
            if (hud.resultIntfGo == null)
                hud.resultIntfGo = Velmoranth.Engine.Assets.Templates.GetPrefab(SettlementResultCanvas.TemplateAddress);
            return;
        }
        // Without the battle screens: the gains in a corner, and the settlement opens its own screen.
        var canvas = UiKit.Canvas("LevelHud", 10);
        canvas.GameObject.AddComponent<Velmoranth.Framework.UI.CanvasFit>();
        var info = canvas.GameObject.AddComponent<DropObjInfo>();
        var panel = UiKit.Panel("Gains", canvas.Transform, new Vector2(520f, 70f), new Color(0f, 0f, 0f, 0.45f), new Vector2(640f, 480f));
        info.coinText = Counter(panel.Transform, "金币", -170f, new Color(1f, 0.82f, 0.25f));
        info.coreCrystalText = Counter(panel.Transform, "核心", 0f, new Color(0.35f, 0.8f, 1f));
        info.obCrystalText = Counter(panel.Transform, "血", 170f, new Color(1f, 0.35f, 0.4f));
    }

    private static Text Counter(Transform parent, string label, float x, Color color)
    {
        UiKit.Label(label + "Label", parent, label, 26, new Vector2(80f, 60f), new Vector2(x - 45f, 0f)).Color = color;
        var value = UiKit.Label(label + "Value", parent, "0", 30, new Vector2(90f, 60f), new Vector2(x + 40f, 0f));
        return value;
    }
}

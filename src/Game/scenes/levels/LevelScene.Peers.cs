using System.Numerics;
using Velmoranth.Battle.Run;
using Velmoranth.Engine;
using Velmoranth.Engine.Physics;
using Velmoranth.Engine.UI;

namespace Velmoranth.Scenes.Levels;

// The pieces of a level that other parts of the battle provide: the spawner, the HUD, the card draw, the effects and
// the player. Each is put in when its part is there.
public static partial class LevelScene
{
    /// <summary>Tag and layer name of the player.</summary>
    public const string PlayerTag = "Player";

    private static void AddSpawner(GameObject systems)
    {
    }

    private static void AddBattlePeers(GameObject systems)
    {
    }

    private static void AddPointLight(GameObject lamp, LayoutLight light, Color color)
    {
    }

    private static GameObject AddPlayer(Vector3 start)
    {
        var player = PrimitiveHumanoid.Build("Player", new Color(0.2f, 0.55f, 0.95f));
        player.Tag = PlayerTag;
        player.Layer = LayerMask.NameToLayer(PlayerTag);
        var body = player.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var col = player.AddComponent<CapsuleCollider>();
        col.Center = new Vector3(0f, 1f, 0f);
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

    private static void AddHud(BattleManager battle)
    {
        var canvas = UiKit.Canvas("LevelHud", 10);
        var info = canvas.GameObject.AddComponent<DropObjInfo>();
        var panel = UiKit.Panel("Gains", canvas.Transform, new Vector2(520f, 70f), new Color(0f, 0f, 0f, 0.45f), new Vector2(640f, 480f));
        info.coinText = Counter(panel.Transform, "金币", -170f, new Color(1f, 0.82f, 0.25f));
        info.coreCrystalText = Counter(panel.Transform, "核心", 0f, new Color(0.35f, 0.8f, 1f));
        info.obCrystalText = Counter(panel.Transform, "血", 170f, new Color(1f, 0.35f, 0.4f));
        _ = battle;
    }

    private static Text Counter(Transform parent, string label, float x, Color color)
    {
        UiKit.Label(label + "Label", parent, label, 26, new Vector2(80f, 60f), new Vector2(x - 45f, 0f)).Color = color;
        var value = UiKit.Label(label + "Value", parent, "0", 30, new Vector2(90f, 60f), new Vector2(x + 40f, 0f));
        return value;
    }
}

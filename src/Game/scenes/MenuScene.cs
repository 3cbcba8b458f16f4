/*
 * Assembles the main menu's world and hands every piece to the MainScene controller, which works
 * from the references and lists filled in here. Build makes the camera and canvases first, then
 * the role stage, the planet row and the sky. Objects go into one of two lists, for the main view
 * or for level select, and the planet row starts inactive. Levels, guns and skins come from their
 * managers when those are ready and otherwise straight from content, so the menu can also be built
 * without them.
 */
using System.Numerics;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Rendering;
using Velmoranth.Framework.Scenes;
using Velmoranth.Framework.UI;
using Velmoranth.Framework.Utils;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Levels;
using Velmoranth.Meta.Roles;
using Velmoranth.Meta.Screens;
using Velmoranth.Meta.Screens.Carousel;
using Velmoranth.Meta.Screens.Stage;
using Velmoranth.Meta.Screens.Widgets;

namespace Velmoranth.Scenes;

/// <summary>
/// The menu scene "MainScene": the 3D stage (the role on its podium, one model per skin; the planet row of level
/// select far behind it; both skies; the camera), the screen manager on the menu canvas with its top layer and Esc,
/// and the <see cref="MainScene"/> controller that opens the main view when the scene starts.
/// </summary>
public static class MenuScene
{
    /// <summary>Spacing of the planets in the carousel's row.</summary>
    public const float PlanetSpacing = 9f;

    /// <summary>Where the planet row stands in the world.</summary>
    public static readonly Vector3 PlanetRowPosition = new(0f, 1.6f, 60f);

    public static void Build(Scene scene)
    {
        var cameraGo = new GameObject("Menu Camera") { Tag = "MainCamera" };
        var cam = cameraGo.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.ClearFlags = CameraClearFlags.Skybox;
        cam.FarClipPlane = 400f;

        var main = UiKit.Canvas("MainCanvas", 0);
        // The order of 10 against 0 puts this canvas above the main one.
        var top = UiKit.Canvas("TopCanvas", 10);
        main.GameObject.AddComponent<CanvasFit>();
        top.GameObject.AddComponent<CanvasFit>();
        var manager = main.GameObject.AddComponent<MainUIManager>();
        manager.topCanvas = top.Transform;
        var esc = main.GameObject.AddComponent<MenuEscape>();
        esc.mainLayer = main.Transform;
        esc.topLayer = top.Transform;
        ServiceOverlayGuard.AddTo(main.GameObject);

        var stage = new GameObject("MainScene").AddComponent<MainScene>();
        stage.cameraTransform = cameraGo.Transform;
        (stage.roleCameraPos, stage.roleCameraEuler) = Pose(new Vector3(0f, 2.1f, -8.2f), new Vector3(0f, 1.35f, 0f));
        (stage.levelSelectCameraPos, stage.levelSelectCameraEuler) = Pose(PlanetRowPosition + new Vector3(0f, 1.2f, -17f), PlanetRowPosition + new Vector3(0f, 0.4f, 0f));
        // The camera starts at the role pose, so the first frame already shows the main view
        // without a camera move.
        cameraGo.Transform.Position = stage.roleCameraPos;
        cameraGo.Transform.EulerAngles = stage.roleCameraEuler;
        stage.moveTime = 0.6f;
        stage.resetTime = 0.5f;
        // With the warehouse open the role stands in the free left third of the screen, beside the tabs.
        stage.gunViewOpenHumanPosX = -3f;

        BuildRoleStage(stage);
        BuildPlanetRow(stage, Catalogue());
        stage.mainViewMaterial = MainViewSky();
        // The same material goes to the controller and to the render settings, and the ambient
        // light is refreshed only after that because it is read from the skybox.
        RenderSettings.Skybox = stage.mainViewMaterial;
        RenderSettings.RefreshAmbientFromSkybox();
    }

    // The camera's world Euler angles that look from <from> at <at>.
    private static (Vector3 Pos, Vector3 Euler) Pose(Vector3 from, Vector3 at) => (from, Quat.ToEuler(Quat.LookRotation(at - from)));

    /// <summary>
    /// Builds the props and the role models under two separate roots and registers both for the
    /// main view. The models hang on a turntable inside the human root, so the role can be turned
    /// without turning the root that places it.
    /// </summary>
    private static void BuildRoleStage(MainScene stage)
    {
        var props = new GameObject("MainViewProps");
        var sun = new GameObject("Sun");
        sun.Transform.SetParent(props.Transform, false);
        sun.AddComponent<Light>().Intensity = 1.05f;
        sun.Transform.Rotation = Quat.Euler(35f, 20f, 0f);
        var podium = Primitive(PrimitiveType.Cylinder, "Podium", props.Transform, new Vector3(0f, -0.15f, 0f), new Vector3(3.2f, 0.15f, 3.2f), new Color(0.22f, 0.25f, 0.36f));
        // The rim is parented to the podium's parent, not to the podium, so it does not inherit
        // the podium's flattened scale.
        Primitive(PrimitiveType.Cylinder, "PodiumRim", podium.Transform.Parent!, new Vector3(0f, -0.02f, 0f), new Vector3(2.6f, 0.03f, 2.6f), new Color(0.95f, 0.62f, 0.2f));
        Primitive(PrimitiveType.Cylinder, "Floor", props.Transform, new Vector3(0f, -0.5f, 4f), new Vector3(40f, 0.1f, 40f), new Color(0.08f, 0.1f, 0.16f));
        // Pillars of light standing round the podium, and a few crystals floating behind it.
        for (int i = 0; i < 8; i++)
        {
            float a = (i / 8f * MathF.Tau) + 0.3f;
            // The heights cycle through 3.2, 4.0 and 4.8 while the colours alternate, so the same
            // pairing returns only after six pillars.
            Primitive(PrimitiveType.Cube, "Pillar", props.Transform, new Vector3(MathF.Cos(a) * 7f, 1.2f, (MathF.Sin(a) * 7f) + 5f),
                new Vector3(0.35f, 3.2f + (i % 3 * 0.8f), 0.35f), i % 2 == 0 ? new Color(0.3f, 0.55f, 0.95f) : new Color(0.55f, 0.35f, 0.9f));
        }
        for (int i = 0; i < 5; i++)
        {
            var crystal = Primitive(PrimitiveType.Cone, "Crystal", props.Transform, new Vector3(-4.5f + (i * 2.2f), 3.6f + (i % 2 * 0.9f), 6.5f),
                new Vector3(0.5f, 0.9f, 0.5f), ItemIcons.CurrencyColor(Meta.Profile.CurrencyItemEnum.CoreCrystal));
            // Each crystal turns 9 degrees a second faster than the one before, from 25 to 61, so
            // they never spin in step.
            crystal.AddComponent<Spin>().DegreesPerSecond = 25f + (i * 9f);
        }
        stage.inUIMainViewActive.Add(props);

        var humanRoot = new GameObject("HumanRoot");
        var turntable = new GameObject("HumanCharacter");
        turntable.Transform.SetParent(humanRoot.Transform, false);
        turntable.Transform.EulerAngles = MainScene.RoleRestEuler;
        // One controller is compiled from all the gun ids and shared by every role model.
        var controller = MenuModels.CompileRoleController(Guns().Select(g => g.id));
        foreach (var skin in SkinIds())
        {
            var role = MenuModels.BuildRole(skin, controller, turntable.Transform);
            // All roles start hidden, so one has to be activated before a character is seen. The
            // list follows the order of SkinIds, and a change to that sorting moves the indexes
            // here.
            role.GameObject.SetActive(false);
            stage.roleAnimList.Add(role);
        }
        stage.humanRoot = humanRoot.Transform;
        stage.humanCharacter = turntable.Transform;
        stage.inUIMainViewActive.Add(humanRoot);
    }

    /// <summary>
    /// Lays the planets out along x and sets the carousel's limits from their number. With two
    /// planets 9 apart the limit is 2 * 9 / 2 - 0.09 = 8.91, just short of the second planet at x =
    /// 9. An empty catalogue counts as one planet, which keeps the limit positive at 4.41.
    /// </summary>
    private static void BuildPlanetRow(MainScene stage, IReadOnlyList<LevelDataSO> planets)
    {
        var row = new GameObject("PlanetRow");
        row.Transform.Position = PlanetRowPosition;
        var parent = new GameObject("PlanetParent");
        parent.Transform.SetParent(row.Transform, false);
        var carousel = row.AddComponent<MainUIPlanetMoveView>();
        carousel.planetDistance = PlanetSpacing;
        // Just under half the ring: the planet opposite the centre always stands on one side, so both neighbours of
        // the centre exist for the sky and light blend even with two planets.
        carousel.maxPlanetX = (Math.Max(1, planets.Count) * PlanetSpacing / 2f) - (0.01f * PlanetSpacing);
        carousel.moveToNextDistance = 0.3f * PlanetSpacing;
        carousel.planetParentTransform = parent.Transform;
        for (int i = 0; i < planets.Count; i++)
            carousel.planetGoAndEnvironmentList.Add(Planet(planets[i].id, i, parent.Transform));
        // Hidden at first because the menu opens on the main view; the list below is how the
        // controller reaches the row.
        row.SetActive(false);
        stage.planetMoveView = carousel;
        stage.inUILevelSelectActive.Add(row);

        var sky = new Material("Skybox") { Name = "Level select sky" };
        // Without planets there are no faces to copy, and the sky material is left without
        // textures.
        if (carousel.planetGoAndEnvironmentList.Count > 0)
        {
            var first = carousel.planetGoAndEnvironmentList[0];
            for (int f = 0; f < 6; f++)
            {
                sky.SetTexture(MainUIPlanetMoveView.FirstSet[f], first.faceTextures[f]);
                // Both sets get the first planet's faces, so the sky looks the same at any blend
                // value until one set is replaced.
                sky.SetTexture(MainUIPlanetMoveView.SecondSet[f], first.faceTextures[f]);
            }
        }
        stage.levelSelectMaterial = sky;
    }

    // One planet: a sphere in its colour with a ring, a moon and a few props, its own tinted light and sky faces.
    private static PlanetEnvironment Planet(int planetId, int index, Transform parent)
    {
        var color = ItemIcons.PlanetColor(planetId);
        var go = new GameObject("Planet_" + planetId);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(index * PlanetSpacing, 0f, 0f);
        // The body spins by itself. The ring, moon and light are its siblings under the planet
        // object, so they do not turn with it.
        var body = Primitive(PrimitiveType.Sphere, "Body", go.Transform, Vector3.Zero, new Vector3(5.2f), color);
        body.AddComponent<Spin>().DegreesPerSecond = 8f;
        // The multiplication darkens the colour, and setting A to 1 keeps the result opaque
        // whatever it did to the alpha.
        var ring = Primitive(PrimitiveType.Cylinder, "Ring", go.Transform, Vector3.Zero, new Vector3(7.4f, 0.02f, 7.4f), (color * 0.7f) with { A = 1f });
        ring.Transform.LocalEulerAngles = new Vector3(18f, 0f, 12f);
        Primitive(PrimitiveType.Sphere, "Moon", go.Transform, new Vector3(3.4f, 1.8f, -0.5f), new Vector3(0.7f), new Color(0.82f, 0.82f, 0.86f));
        for (int k = 0; k < 4; k++)
        {
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(k * 1.7f), 0.5f + (k * 0.2f), -0.8f));
            // As children of the body, the props take its scale of 5.2: an offset of 0.5 ends up
            // 2.6 from the centre, on the sphere's surface, and they turn with it.
            var prop = Primitive(k % 2 == 0 ? PrimitiveType.Cone : PrimitiveType.Cube, "Prop", body.Transform, dir * 0.5f, new Vector3(0.08f, 0.12f, 0.08f), (color * 0.5f) with { A = 1f });
            prop.Transform.Rotation = Quat.FromToRotation(Vector3.UnitY, dir);
        }
        // The planet's own light: a lamp above its front left, so two planets' lights can cross-fade.
        var lightGo = new GameObject("Light");
        lightGo.Transform.SetParent(go.Transform, false);
        lightGo.Transform.LocalPosition = new Vector3(-3.5f, 3.5f, -5.5f);
        var light = lightGo.AddComponent<Light>();
        light.Type = LightType.Point;
        // The lamp hangs about 7.4 from the planet's centre, so a range of 14 reaches past the far
        // side of the body.
        light.Range = 14f;
        light.Color = Color.Lerp(Color.White, color, 0.35f);
        light.Intensity = 2.2f;
        // The invariant culture keeps the id's text the same on every machine.
        var tex = new SkyboxTextureSO { planetId = planetId.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        return new PlanetEnvironment { planetId = planetId, planetGo = go, light = light, skyboxTex = tex, faceTextures = SkyFaces(planetId, color) };
    }

    // Six generated faces: a dark sky tinted by the planet, starred, lighter toward the horizon.
    private static Texture2D?[] SkyFaces(int planetId, Color color)
    {
        var top = Color.Lerp(new Color(0.02f, 0.02f, 0.06f), color, 0.12f);
        var low = Color.Lerp(new Color(0.05f, 0.05f, 0.12f), color, 0.45f);
        var side = Starred(Texture2D.VerticalGradient(top, low, 128), planetId);
        // The order is four sides, then up, then down, and it must match the slot names in
        // FirstSet and SecondSet, which are paired by index. The sides share one texture, and the
        // down face has no stars.
        return [side, side, side, side, Starred(Texture2D.VerticalGradient(top, top, 128), planetId + 7), Texture2D.VerticalGradient(low, low, 8)];
    }

    /// <summary>
    /// Paints up to 90 stars into the given texture and returns that same texture, not a copy. The
    /// seed fixes the pattern, so a planet has the same stars on every run.
    /// </summary>
    private static Texture2D Starred(Texture2D t, int seed)
    {
        var random = new System.Random(seed * 7919);
        // Rows stop at two thirds of the height, so 128 rows use 0 to 84 and the last third, at
        // the low end of the gradient, stays empty. The star colour is halfway between the corner
        // pixel and a near-white.
        for (int i = 0; i < 90; i++)
            t.SetPixel(random.Next(t.Width), random.Next((t.Height * 2) / 3), Color.Lerp(t.GetPixel(0, 0), new Color(0.9f, 0.92f, 1f), 0.5f));
        t.Apply();
        return t;
    }

    /// <summary>
    /// Puts the same six faces in both sets with the blend at 0, in the same side, up, down order
    /// as the planets' skies.
    /// </summary>
    private static Material MainViewSky()
    {
        var sky = new Material("Skybox") { Name = "Main view sky" };
        var top = new Color(0.03f, 0.04f, 0.12f);
        var low = new Color(0.2f, 0.14f, 0.35f);
        var side = Starred(Texture2D.VerticalGradient(top, low, 128), 3);
        var faces = new Texture2D?[] { side, side, side, side, Starred(Texture2D.VerticalGradient(top, top, 128), 5), Texture2D.VerticalGradient(low, low, 8) };
        for (int f = 0; f < 6; f++)
        {
            sky.SetTexture(MainUIPlanetMoveView.FirstSet[f], faces[f]);
            sky.SetTexture(MainUIPlanetMoveView.SecondSet[f], faces[f]);
        }
        sky.SetFloat("_Blend", 0f);
        return sky;
    }

    /// <summary>
    /// Position and scale are local to the parent, so a scaled parent scales both. Each call
    /// creates its own material, so recolouring one object leaves the others alone.
    /// </summary>
    private static GameObject Primitive(PrimitiveType type, string name, Transform parent, Vector3 at, Vector3 scale, Color color)
    {
        var go = GameObject.CreatePrimitive(type, name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        go.GetComponent<MeshRenderer>()!.SharedMaterial = Material.Colored(color);
        return go;
    }

    private static IReadOnlyList<LevelDataSO> Catalogue() =>
        QZScenesManager.IsInitialized ? QZScenesManager.Instance!.GetAllLevelData() : LevelCatalogue.FromContent().Planets;

    /// <summary>
    /// The manager's list is used only once its data is loaded; a manager that exists but is still
    /// empty would otherwise give a controller without guns.
    /// </summary>
    private static IEnumerable<GunDataSO> Guns() =>
        GunManager.Instance is { } guns && guns.GunDataLoaded ? guns.GetGunDataSoList() : Assets.LoadAllWithLabel<GunDataSO>(GunManager.GunDataLabel);

    /// <summary>
    /// Gives the skin ids from the manager, or from content when the manager is missing or has
    /// none. Id "1" is added if absent, so there is always at least one role to build.
    /// </summary>
    private static IEnumerable<string> SkinIds()
    {
        var ids = RoleManager.Instance?.GetRoleSkinDataSoDict().Keys.ToList() ?? [];
        if (ids.Count == 0)
            ids = Assets.LoadAllWithLabel<RoleSkinDataSO>(RoleManager.RoleSkinDataLabel).Select(s => s.id).ToList();
        if (!ids.Contains("1"))
            ids.Insert(0, "1");
        // Ordinal order compares text, not numbers: "1", "10", "2". It also makes the place where
        // "1" was inserted irrelevant.
        return ids.Order(StringComparer.Ordinal);
    }
}

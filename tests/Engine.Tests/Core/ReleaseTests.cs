using System.Numerics;
using System.Runtime.CompilerServices;
using Velmoranth.Engine.Particles;
using Velmoranth.Engine.Tests.Support;
using Velmoranth.Engine.UI;

namespace Velmoranth.Engine.Tests.Core;

/// <summary>
/// A destroyed object is collectable once the frames after its destruction have run: no engine list reused from frame
/// to frame (draw commands, scratch lists) keeps it reachable. Physics has its own cases beside its tests.
/// </summary>
public sealed class ReleaseTests
{
    public static TheoryData<string> Cases => ["labels drawn in a longer frame", "children of a layout group", "a fast-forwarded particle system"];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_destroyed_object_is_collectable(string useCase)
    {
        using var test = new TestHost();
        // What stays on screen: one picture, so the later draw lists are shorter than the one with the panel.
        var hud = new GameObject("Hud").AddComponent<Canvas>();
        RectTransform.Create("Stays", hud.Transform).GameObject.AddComponent<Image>();
        var gone = MakeAndDestroy(test, useCase);

        test.Tick(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, $"{useCase}: still reachable after its destruction");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference MakeAndDestroy(TestHost test, string useCase)
    {
        GameObject go;
        if (useCase == "labels drawn in a longer frame")
        {
            // A label's commands name the label itself.
            go = new GameObject("Panel");
            go.AddComponent<Canvas>();
            for (int i = 0; i < 8; i++)
            {
                var rt = RectTransform.Create("Label" + i, go.Transform);
                rt.SizeDelta = new Vector2(200, 40);
                rt.GameObject.AddComponent<Text>().Value = "HP 100 / 100";
            }
            test.Tick();
            Assert.True(UiSystem.DrawList.Count >= 9, $"{UiSystem.DrawList.Count} commands");
        }
        else if (useCase == "children of a layout group")
        {
            go = new GameObject("Menu");
            go.AddComponent<Canvas>();
            var list = RectTransform.Create("List", go.Transform);
            list.GameObject.AddComponent<VerticalLayoutGroup>();
            for (int i = 0; i < 3; i++)
                RectTransform.Create("Entry" + i, list.Transform).GameObject.AddComponent<Image>();
            test.Tick();
        }
        else
        {
            go = new GameObject("Sparks");
            var ps = go.AddComponent<ParticleSystem>();
            ps.RateOverTime = 10f;
            ps.Simulate(1f);
            Assert.True(ps.ParticleCount > 0);
        }
        EngineObject.Destroy(go);
        return new WeakReference(go);
    }
}

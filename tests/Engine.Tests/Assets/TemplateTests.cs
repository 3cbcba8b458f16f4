/*
 * Checks that a registered builder yields a prefab, and that instances made from it are
 * independent copies. BuildGun makes a gun whose fields point at its own child, so a copy that
 * kept the old references would show. The tests register it, then clone the prefab directly or ask
 * for an instance by address and tick the host.
 */
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Tests.Support;

namespace Velmoranth.Engine.Tests.Assets;

public sealed class TemplateTests
{
    /// <summary>
    /// Holds one kind of field for each copy rule: a single reference, a list of references and a
    /// plain number.
    /// </summary>
    private sealed class Gun : Component
    {
        public Transform? muzzle;
        public List<Transform> points = [];
        public int damage;
        public int awakeCount;

        protected override void Awake() => awakeCount++;
    }

    private static GameObject BuildGun()
    {
        var root = new GameObject("Gun");
        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.SetParent(root.Transform, false);
        var gun = root.AddComponent<Gun>();
        gun.muzzle = muzzle.Transform;
        gun.points.Add(muzzle.Transform);
        gun.damage = 7;
        return root;
    }

    [Fact]
    public void Clone_CopiesFieldValues_AndPointsInnerReferencesAtTheCopy()
    {
        using var t = new TestHost();
        Templates.Register("Guns/Test", BuildGun);
        var prefab = Templates.GetPrefab("Guns/Test");
        // The prefab is built but stays inactive, so its Awake has not run. The copy below starts
        // from 0 and must wake exactly once.
        Assert.Equal(0, prefab.GetComponent<Gun>()!.awakeCount);

        var a = EngineObject.Instantiate(prefab);
        var gun = a.GetComponent<Gun>()!;
        Assert.Equal(7, gun.damage);
        Assert.Equal(1, gun.awakeCount);
        Assert.Same(a.Transform.Find("Muzzle"), gun.muzzle);
        Assert.Same(gun.muzzle, gun.points[0]);
        // A shared list would let a change to one gun alter the prefab and later copies.
        Assert.NotSame(prefab.GetComponent<Gun>()!.points, gun.points);
        Assert.True(a.ActiveInHierarchy);
        Assert.False(prefab.ActiveInHierarchy);
    }

    [Fact]
    public void InstantiateAsync_ArrivesOnALaterFrame_AndAnUnknownAddressFails()
    {
        using var t = new TestHost();
        Templates.Register("Guns/Test", BuildGun);
        var ok = Templates.InstantiateAsync("Guns/Test");
        var missing = Templates.InstantiateAsync("Guns/Nope");
        Assert.False(ok.IsDone);
        t.Tick();
        Assert.Equal(AssetStatus.Succeeded, ok.Status);
        Assert.Equal(1, ok.Result!.GetComponent<Gun>()!.awakeCount);
        Assert.Equal(AssetStatus.Failed, missing.Status);
        Assert.True(Log.Contains("Guns/Nope", LogLevel.Error));
    }
}

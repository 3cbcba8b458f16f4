using Velmoranth.Engine;

namespace Velmoranth.Framework.Pools;

/// <summary>The pool-root rules shared by the component and scene-object pools.</summary>
internal static class PoolRoots
{
    /// <summary>The live root, created on first need (named <paramref name="name"/>) under <paramref name="parent"/> or at the scene's top level.</summary>
    public static Transform Ensure(ref Transform? root, Transform? parent, string name)
    {
        if (root == null)
        {
            root = new GameObject(string.IsNullOrEmpty(name) ? "Pool" : name).Transform;
            if (parent != null)
                root.SetParent(parent, false);
        }
        return root;
    }

    /// <summary>Stores the parent, creates the root if needed and re-attaches it under the parent.</summary>
    public static void SetParent(ref Transform? root, ref Transform? parent, Transform? newParent, string name)
    {
        parent = newParent;
        var r = Ensure(ref root, parent, name);
        r.SetParent(newParent == null ? null : newParent, false);
    }

    /// <summary>Moves a member under the root and deactivates it.</summary>
    public static void Park(GameObject member, Transform root)
    {
        if (member.Transform.Parent != root)
            member.Transform.SetParent(root, false);
        member.SetActive(false);
    }

    /// <summary>Destroys the root with every idle member under it and forgets it.</summary>
    public static void Destroy(ref Transform? root)
    {
        if (root != null)
            EngineObject.Destroy(root.GameObject);
        root = null;
    }
}

using System.Numerics;
using Velmoranth.Battle.Run;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Framework;

namespace Velmoranth.Battle.Waves;

/// <summary>
/// Creates and removes the objects the wave modes put on the planet: the capture points of a Capture wave and the
/// chest or die (with its arrow) of a Reward or Gamble wave; counts taken points and tells when the chest was reached.
/// </summary>
public class ScenePropManager : ManagerSingleton<ScenePropManager>
{
    /// <summary>Most points a failed capture counts as lost.</summary>
    public const int MaxFlagLost = 8;

    public List<Transform> captureFlagTransforms = [];
    public Transform? dropObjTransform;
    public List<GameObject> genFlagsList = [];
    public int flagRecycleCount;
    public bool isFlagCollected;
    public bool isDropObjRecycled;
    public GameObject? curDropObj;
    public GameObject? curPointer;

    // Capture points put away (hidden) for the next capture wave of the level, and the template they were made from.
    private readonly Stack<GameObject> _idleFlags = new();
    private GameObject? _idleFlagTemplate;

    // Chests and dice put away (hidden) by template, the arrow likewise, and the templates of the ones out now.
    private readonly Dictionary<GameObject, GameObject> _idleDrops = new(ReferenceEqualityComparer.Instance);
    private GameObject? _idlePointer;
    private GameObject? _idlePointerTemplate;
    private GameObject? _curDropTemplate;
    private GameObject? _curPointerTemplate;

    public List<Transform> CaptureFlagTransforms => captureFlagTransforms;

    /// <summary>Every anchor's point has been taken (true at once without anchors).</summary>
    public bool IsAllFlagsRecycled => captureFlagTransforms.Count == flagRecycleCount;

    public int FlagRecycleCount => flagRecycleCount;

    /// <summary>Points not taken, clamped to 1..8.</summary>
    public int FlagLost => Math.Clamp(captureFlagTransforms.Count - flagRecycleCount, 1, MaxFlagLost);

    public bool IsDropObjRecycled => isDropObjRecycled;

    /// <summary>A capture point at every anchor, on the ground with a random heading.</summary>
    public void GenCaptureFlag(GameObject? flag, CaptureWaveConfig config)
    {
        flagRecycleCount = 0;
        genFlagsList.Clear();
        if (captureFlagTransforms.Count == 0)
            return;
        if (flag == null)
        {
            // Without a template no point can be taken: count them as taken so the wave cannot hang.
            Log.Error("ScenePropManager: no capture point template; the points count as taken");
            flagRecycleCount = captureFlagTransforms.Count;
            return;
        }
        foreach (var anchor in captureFlagTransforms)
        {
            if (anchor == null)
            {
                flagRecycleCount += 1;
                continue;
            }
            var go = TakeFlag(flag, anchor);
            genFlagsList.Add(go);
            go.GetComponent<CaptureFlag>()?.Init(config);
            JustMakeItFuckingPerfectOnGround(go.Transform, true);
        }
    }

    /// <summary>
    /// Makes a hidden capture point of <paramref name="flag"/> for every anchor (at the level's start), so a capture
    /// wave makes none; points are put away after their wave and put out again by the next.
    /// </summary>
    public void PrepareCaptureFlags(GameObject? flag)
    {
        if (flag == null || !ReferenceEquals(flag, _idleFlagTemplate) && _idleFlags.Count > 0)
            return;
        _idleFlagTemplate = flag;
        for (int i = _idleFlags.Count; i < captureFlagTransforms.Count; i++)
        {
            // Under its anchor already (where put-away points wait too), so no anchor grows its children in the wave.
            var anchor = captureFlagTransforms[i];
            var go = Instantiate(flag, anchor != null ? anchor : Transform);
            go.SetActive(false);
            _idleFlags.Push(go);
        }
    }

    /// <summary>Hides a capture point that has gone, for the next capture wave.</summary>
    public void PutAway(GameObject flag)
    {
        if (flag == null)
            return;
        genFlagsList.Remove(flag);
        flag.SetActive(false);
        if (!_idleFlags.Contains(flag))
            _idleFlags.Push(flag);
    }

    // A put-away point of the same template at the anchor, else a new one.
    private GameObject TakeFlag(GameObject flag, Transform anchor)
    {
        while (ReferenceEquals(flag, _idleFlagTemplate) && _idleFlags.Count > 0)
        {
            var idle = _idleFlags.Pop();
            if (idle == null)
                continue;
            idle.Transform.SetParent(anchor);
            idle.Transform.SetPositionAndRotation(anchor.Position, anchor.Rotation);
            idle.SetActive(true);
            return idle;
        }
        _idleFlagTemplate = flag;
        return Instantiate(flag, anchor.Position, anchor.Rotation, anchor);
    }

    /// <summary>A point was taken.</summary>
    public void RecycleFlag(GameObject flag)
    {
        flagRecycleCount += 1;
        genFlagsList.Remove(flag);
    }

    /// <summary>End of a Capture wave: every point still standing explodes and goes.</summary>
    public void CheckFlagsRecycle(GameObject? exploFx)
    {
        foreach (var go in genFlagsList)
        {
            if (go == null)
                continue;
            if (exploFx != null)
                Instantiate(exploFx, go.Transform.Position, go.Transform.Rotation);
            go.SetActive(false);
            if (!_idleFlags.Contains(go))
                _idleFlags.Push(go);
        }
        genFlagsList.Clear();
    }

    /// <summary>
    /// Makes a hidden chest or die of each of <paramref name="dropObjs"/> and an arrow of <paramref name="pointer"/>
    /// (at the level's start), so a reward or gamble wave makes none; each is put away when reached and put out again
    /// by the next such wave.
    /// </summary>
    public void PrepareDropObjects(IEnumerable<GameObject?> dropObjs, GameObject? pointer)
    {
        ArgumentNullException.ThrowIfNull(dropObjs);
        foreach (var template in dropObjs)
        {
            if (template != null && !_idleDrops.ContainsKey(template))
                _idleDrops[template] = MakeHidden(template);
        }
        if (pointer != null && _idlePointer == null)
        {
            _idlePointer = MakeHidden(pointer);
            _idlePointerTemplate = pointer;
        }
    }

    private GameObject MakeHidden(GameObject template)
    {
        var go = Instantiate(template, Transform);
        go.SetActive(false);
        return go;
    }

    /// <summary>The chest or die at the drop anchor, with the arrow that points the player to it.</summary>
    public void GenDropObject(GameObject? dropObj, GameObject? _pointer)
    {
        if (dropObj == null)
            return;
        isDropObjRecycled = false;
        var anchor = dropObjTransform;
        if (_idleDrops.Remove(dropObj, out var idle) && idle != null)
        {
            curDropObj = idle;
            _curDropTemplate = dropObj;
            idle.Transform.SetParent(anchor);
            if (anchor != null)
                idle.Transform.SetPositionAndRotation(anchor.Position, anchor.Rotation);
            idle.GetComponent<WaveDropObj>()?.ResetForReuse();
            idle.SetActive(true);
        }
        else
        {
            curDropObj = anchor != null ? Instantiate(dropObj, anchor.Position, anchor.Rotation, anchor) : Instantiate(dropObj);
            _curDropTemplate = dropObj;
        }
        if (_pointer != null)
        {
            if (ReferenceEquals(_pointer, _idlePointerTemplate) && _idlePointer != null)
            {
                curPointer = _idlePointer;
                _idlePointer = null;
                curPointer.Transform.SetParent(null);
                curPointer.GetComponent<WayPointer_mode>()?.ResetForReuse();
                curPointer.SetActive(true);
            }
            else
            {
                curPointer = Instantiate(_pointer);
            }
            _curPointerTemplate = _pointer;
            var arrow = curPointer.GetComponent<WayPointer_mode>();
            if (arrow != null)
                arrow.objectTransform = curDropObj.Transform;
        }
        JustMakeItFuckingPerfectOnGround(curDropObj.Transform, true);
    }

    /// <summary>The chest or die was reached: it and its arrow are put away (hidden) for the next such wave.</summary>
    public void DropObjectRecycle()
    {
        isDropObjRecycled = true;
        if (curPointer != null)
        {
            if (_idlePointer == null && _curPointerTemplate != null)
            {
                curPointer.SetActive(false);
                curPointer.Transform.SetParent(Transform);
                _idlePointer = curPointer;
                _idlePointerTemplate = _curPointerTemplate;
            }
            else
            {
                curPointer.GetComponent<WayPointer_mode>()?.SelfDestruction();
            }
        }
        if (curDropObj != null)
        {
            if (_curDropTemplate != null && !_idleDrops.ContainsKey(_curDropTemplate))
            {
                curDropObj.SetActive(false);
                curDropObj.Transform.SetParent(Transform);
                _idleDrops[_curDropTemplate] = curDropObj;
            }
            else
            {
                Destroy(curDropObj);
            }
        }
        curPointer = null;
        curDropObj = null;
        _curDropTemplate = null;
        _curPointerTemplate = null;
    }

    /// <summary>Puts an object on the planet surface, upright; with <paramref name="isYUpward"/> it faces a random heading, else its forward axis points up.</summary>
    public static void JustMakeItFuckingPerfectOnGround(Transform targetTransform, bool isYUpward)
    {
        if (!PlanetGravity.IsInitialized || targetTransform == null)
            return;
        var planet = PlanetGravity.Instance!;
        var p = planet.GetPosOnSurface(targetTransform.Position);
        targetTransform.Position = p;
        var up = (-planet.CalculateGravity(p)).Normalized();
        if (up == Vector3.Zero)
            return;
        if (isYUpward)
        {
            var forward = Vec3.ProjectOnPlane(GameRandom.OnUnitSphere, up).Normalized();
            if (forward == Vector3.Zero)
                forward = Vec3.ProjectOnPlane(Vector3.UnitZ, up).Normalized();
            if (forward == Vector3.Zero)
                forward = Vec3.ProjectOnPlane(Vector3.UnitX, up).Normalized();
            targetTransform.Rotation = Quat.LookRotation(forward, up);
        }
        else
        {
            targetTransform.Rotation = Quat.LookRotation(up, Vector3.UnitY);
        }
    }
}

namespace Velmoranth.Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline: <see cref="Append"/> adds at the end, <see cref="Join"/> beside the
/// last appended one, <see cref="Insert"/> at a time. The sequence plays, loops, pauses and dies as one tween; its
/// own ease (linear by default) bends its whole timeline.
/// </summary>
/// <remarks>
/// A tween placed in a sequence leaves the runner and moves only with the sequence; place it right after creating
/// it. Callbacks run once each time the playhead passes their time going forwards.
/// </remarks>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = [];
    private float _lastAppendStart;
    private float _playhead = -1f;

    internal Sequence()
        : base(null, 0f)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Number of tweens and callbacks placed.</summary>
    public int Count => _items.Count;

    /// <summary>Places <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        float at = Duration;
        if (Place(at, tween))
            _lastAppendStart = at;
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the start of the last appended tween, so both play together.</summary>
    public Sequence Join(Tween tween)
    {
        Place(_lastAppendStart, tween);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="atSeconds"/> on the timeline.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        Place(Math.Max(0f, atSeconds), tween);
        return this;
    }

    /// <summary>Adds a callback at the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback)
    {
        AddCallback(Duration, callback);
        return this;
    }

    /// <summary>Adds a callback at <paramref name="atSeconds"/>.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        AddCallback(Math.Max(0f, atSeconds), callback);
        return this;
    }

    /// <summary>Lengthens the timeline by a pause of <paramref name="seconds"/>.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (IsActive && !Started)
        {
            _lastAppendStart = Duration;
            Duration += Math.Max(0f, seconds);
        }
        return this;
    }

    private bool Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!IsActive)
            return false;
        if (ReferenceEquals(tween, this))
            throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (Started)
            throw new InvalidOperationException("Place tweens in a sequence before it starts playing.");
        if (tween.Parent is not null)
            throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (!tween.IsActive)
            throw new InvalidOperationException("The tween was killed; create a new one to place it.");
        if (tween.Started)
            throw new InvalidOperationException("Place a tween in a sequence right after creating it, before it starts.");
        tween.Parent = this;
        if (tween.Loops < 0)
            tween.Loops = 1;
        TweenRunner.Detach(tween);
        Insert(new Item(at, tween, null));
        Duration = Math.Max(Duration, at + tween.Footprint);
        return true;
    }

    private void AddCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!IsActive)
            return;
        if (Started)
            throw new InvalidOperationException("Add callbacks to a sequence before it starts playing.");
        Insert(new Item(at, null, callback));
        Duration = Math.Max(Duration, at);
    }

    // Keeps items ordered by start time, insertion order among equals, so later tweens of a value win.
    private void Insert(Item item)
    {
        int i = _items.Count;
        while (i > 0 && _items[i - 1].Start > item.Start)
            i--;
        _items.Insert(i, item);
    }

    private protected override void CaptureStart()
    {
    }

    private protected override void Apply(float eased, int loop, int previousLoop)
    {
        if (previousLoop >= 0 && loop != previousLoop)
        {
            // Finish the loop that ended this frame, then turn round (yoyo) or rewind to the start.
            bool previousBackwards = LoopType == LoopType.Yoyo && (previousLoop & 1) == 1;
            MoveTo(previousBackwards ? 0f : Duration);
            if (LoopType != LoopType.Yoyo)
            {
                MoveTo(0f);
                _playhead = -1f;
            }
        }
        else if (loop == 0 && previousLoop == 0 && eased <= 0f && _playhead > 0f)
        {
            // Restarted from the beginning.
            MoveTo(0f);
            _playhead = -1f;
        }
        MoveTo(eased * Duration);
    }

    /// <summary>Moves the playhead: forwards in placement order, backwards in reverse so earlier tweens set the final value.</summary>
    private void MoveTo(float time)
    {
        if (time >= _playhead)
        {
            float from = _playhead;
            for (int i = 0; i < _items.Count && IsActive; i++)
            {
                var item = _items[i];
                if (item.Callback is not null)
                {
                    if (item.Start > from && item.Start <= time)
                        item.Callback();
                    else if (from < 0f && item.Start <= 0f && time >= 0f)
                        item.Callback();
                    continue;
                }
                var t = item.Tween!;
                if (!t.IsActive || time < item.Start)
                    continue;
                t.GotoLocal(Math.Min(time - item.Start, t.Footprint));
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0 && IsActive; i--)
            {
                var t = _items[i].Tween;
                if (t is null || !t.IsActive || !t.Started)
                    continue;
                t.GotoLocal(Math.Clamp(time - _items[i].Start, 0f, t.Footprint));
            }
        }
        _playhead = time;
    }

    /// <summary>Kills children whose target object was destroyed; called by the runner each frame.</summary>
    internal void DropDeadChildren()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var t = _items[i].Tween;
            if (t is null || !t.IsActive)
                continue;
            if (t.TargetDestroyed)
                t.MarkKilled();
            else if (t is Sequence s)
                s.DropDeadChildren();
        }
    }

    private protected override void OnKilled()
    {
        for (int i = 0; i < _items.Count; i++)
            _items[i].Tween?.MarkKilled();
    }

    private readonly record struct Item(float Start, Tween? Tween, Action? Callback);
}

using System.Numerics;
using Velmoranth.Engine.Rendering;

namespace Velmoranth.Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> into a <see cref="RenderTexture"/> that a UI picture shows. Preparing completes
/// on the next frame; <see cref="LoopPointReached"/> is raised each time play reaches the end (a looping clip then
/// starts over, otherwise the player stops).
/// </summary>
public sealed class VideoPlayer : Component
{
    private VideoClip? _clip;
    private bool _preparing;
    private bool _playWhenPrepared;
    private double _time;
    private Camera? _camera;

    public VideoClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>Where frames go; the backend draws title cards into it, camera moves render into it.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public bool IsLooping { get; set; }

    /// <summary>Play as soon as the player is enabled with a clip.</summary>
    public bool PlayOnAwake { get; set; }

    public VideoTimeMode TimeMode { get; set; } = VideoTimeMode.GameTime;

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public double Time => _time;

    /// <summary>Seconds of the clip (0 without one).</summary>
    public double Length => _clip?.length ?? 0;

    /// <summary>Raised on the frame preparing completes.</summary>
    public event Action<VideoPlayer>? PrepareCompleted;

    /// <summary>Raised when play reaches the end of the clip.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>Raised when play starts.</summary>
    public event Action<VideoPlayer>? PlayStarted;

    /// <summary>What to show now.</summary>
    public VideoFrame CurrentFrame
    {
        get
        {
            if (_clip is null || (!IsPlaying && !IsPrepared))
                return new VideoFrame(-1, true, Color.Black, "", "", Color.White, 1f);
            float t = (float)_time;
            int i = _clip.SegmentAt(t);
            if (i < 0)
                return new VideoFrame(-1, true, Color.Black, "", "", Color.White, 1f);
            var s = _clip.segments[i];
            float fade = s.fade > 0f ? Math.Min(Mathf.Clamp01((t - s.start) / s.fade), Mathf.Clamp01((s.end - t) / s.fade)) : 1f;
            if (t > s.end)
                fade = 0f;
            Color.TryParseHex(s.background, out var bg);
            if (!Color.TryParseHex(s.textColor, out var fg))
                fg = Color.White;
            return new VideoFrame(i, s.kind != "camera", bg, s.title, s.subtitle, fg, fade);
        }
    }

    protected override void OnEnable()
    {
        VideoRegistry.Add(this);
        if (PlayOnAwake && _clip is not null)
            Play();
    }

    protected override void OnDisable()
    {
        VideoRegistry.Remove(this);
        Stop();
    }

    private protected override void OnCloned()
    {
        _camera = null;
        IsPlaying = IsPrepared = IsPaused = _preparing = false;
        PrepareCompleted = LoopPointReached = PlayStarted = null;
    }

    /// <summary>Gets the clip ready; <see cref="PrepareCompleted"/> follows on the next frame.</summary>
    public void Prepare()
    {
        if (_clip is null)
        {
            Log.Warning($"VideoPlayer on '{Name}' has no clip to prepare.");
            return;
        }
        if (!IsPrepared)
            _preparing = true;
    }

    /// <summary>Plays from where it stands (preparing first when needed).</summary>
    public void Play()
    {
        if (_clip is null)
        {
            Log.Warning($"VideoPlayer on '{Name}' has no clip to play.");
            return;
        }
        IsPaused = false;
        if (!IsPrepared)
        {
            _playWhenPrepared = true;
            Prepare();
            return;
        }
        if (!IsPlaying)
        {
            IsPlaying = true;
            PlayStarted?.Invoke(this);
        }
    }

    public void Pause()
    {
        if (IsPlaying)
            IsPaused = true;
    }

    /// <summary>Stops and rewinds; the clip must be prepared again.</summary>
    public void Stop()
    {
        IsPlaying = IsPaused = IsPrepared = _preparing = _playWhenPrepared = false;
        _time = 0;
        if (_camera is not null && _camera.IsAlive())
            _camera.Enabled = false;
    }

    /// <summary>Advances the clip by <paramref name="deltaSeconds"/>; the engine calls this once per frame.</summary>
    public void Advance(float deltaSeconds)
    {
        if (_preparing)
        {
            _preparing = false;
            IsPrepared = true;
            PrepareCompleted?.Invoke(this);
            if (_playWhenPrepared && IsPrepared)
            {
                _playWhenPrepared = false;
                IsPlaying = true;
                PlayStarted?.Invoke(this);
            }
            UpdateCamera();
            return;
        }
        if (!IsPlaying || IsPaused || _clip is null)
            return;
        _time += Math.Max(0f, deltaSeconds);
        if (_time >= _clip.length)
        {
            if (IsLooping && _clip.length > 0f)
            {
                _time %= _clip.length;
                LoopPointReached?.Invoke(this);
            }
            else
            {
                _time = _clip.length;
                IsPlaying = false;
                LoopPointReached?.Invoke(this);
            }
        }
        UpdateCamera();
    }

    private void UpdateCamera()
    {
        var frame = CurrentFrame;
        bool wantCamera = IsPlaying && frame.Segment >= 0 && !frame.IsCard && TargetTexture is not null;
        if (!wantCamera)
        {
            if (_camera is not null && _camera.IsAlive())
                _camera.Enabled = false;
            return;
        }
        if (_camera is null || !_camera.IsAlive())
        {
            var go = new GameObject(Name + " video camera");
            go.Transform.SetParent(Transform, false);
            _camera = go.AddComponent<Camera>();
            _camera.Depth = -100;
        }
        var s = _clip!.segments[frame.Segment];
        float span = Math.Max(1e-3f, s.end - s.start);
        float u = Mathf.Clamp01(((float)_time - s.start) / span);
        var pos = Vector3.Lerp(V(s.from), V(s.to), u);
        _camera.TargetTexture = TargetTexture;
        _camera.FieldOfView = s.fieldOfView;
        _camera.Enabled = true;
        _camera.Transform.Position = pos;
        _camera.Transform.LookAt(V(s.lookAt));
    }

    private static Vector3 V(float[] a) => a is { Length: >= 3 } ? new Vector3(a[0], a[1], a[2]) : Vector3.Zero;
}

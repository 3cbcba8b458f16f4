using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Input;

namespace Velmoranth.Battle.Hud;

/// <summary>
/// One floating on-screen stick (the move stick on the left, the fire stick on the right). The base jumps to where the
/// owning finger presses; dragging moves the handle up to <see cref="maxLength"/>; the output is the handle offset
/// over that length. Works with the mouse as finger 0.
/// </summary>
/// <remarks>
/// The stick lets go and recentres whenever input is locked, and also when its finger is no longer pressed even if
/// the release never reached it (the panel under it was hidden or stopped taking touches), so it never sticks on.
/// </remarks>
public class TouchHandler : Component, IInputHandler, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public StickType stickType;

    /// <summary>Largest distance of the handle from the base, in canvas units.</summary>
    public float maxLength = 130f;

    /// <summary>Where the stick may be grabbed; this object's rectangle when unset.</summary>
    public RectTransform? imgTouchRectTransform;

    public RectTransform? imgBkTransform;
    public RectTransform? imgCtrlTransform;

    public Vector2 bkLocalPos;
    public Vector2 handleLocalPos;

    /// <summary>Handle offset over <see cref="maxLength"/> with up on screen as +y; length 0..1.</summary>
    public Vector2 inputHandleV;

    public bool isPressed;
    public int curPointerID = -1;
    public bool isCurFingerUp = true;

    /// <summary>Tilt of the base in degrees per unit of output: x about the vertical axis, y about the horizontal.</summary>
    public Vector2 rotRange = new(3f, 5f);

    /// <summary>How fast the tilt follows the output.</summary>
    public float reactSpeed = 5f;

    public Quaternion rotStartBk = Quaternion.Identity;
    public Vector2 rotHandle;

    public Vector2 InputHandleV => inputHandleV;

    public bool IsPressed => isPressed;

    protected override void Start()
    {
        isPressed = false;
        isCurFingerUp = true;
        curPointerID = -1;
        imgTouchRectTransform ??= RectTransform.Of(GameObject);
        Register();
        if (imgBkTransform is not null)
            rotStartBk = imgBkTransform.Transform.LocalRotation;
    }

    /// <summary>Puts this stick into the level's input manager as its move or fire stick.</summary>
    public void Register()
    {
        if (!InputManager.IsInitialized)
            return;
        if (stickType == StickType.Move)
            InputManager.Instance!.MoveHandler = this;
        else
            InputManager.Instance!.FireHandler = this;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!isCurFingerUp || Locked)
            return;
        curPointerID = eventData.PointerId;
        isCurFingerUp = false;
        isPressed = true;
        var area = imgTouchRectTransform ?? RectTransform.Of(GameObject);
        if (imgBkTransform is not null && area.ScreenPointToLocalPoint(eventData.Position, out var local))
        {
            bkLocalPos = local;
            imgBkTransform.AnchoredPosition = local;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (isCurFingerUp || eventData.PointerId != curPointerID || imgBkTransform is null || imgCtrlTransform is null)
            return;
        if (!imgBkTransform.ScreenPointToLocalPoint(eventData.Position, out var offset))
            return;
        if (offset.LengthSquared() > maxLength * maxLength)
            offset = Vector2.Normalize(offset) * maxLength;
        handleLocalPos = offset;
        imgCtrlTransform.AnchoredPosition = offset;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (isCurFingerUp || eventData.PointerId != curPointerID)
            return;
        Release();
    }

    /// <summary>Lets go: not pressed, handle and base back to the centre, no owner.</summary>
    public void Release()
    {
        isPressed = false;
        handleLocalPos = Vector2.Zero;
        bkLocalPos = Vector2.Zero;
        if (imgCtrlTransform is not null)
            imgCtrlTransform.AnchoredPosition = Vector2.Zero;
        if (imgBkTransform is not null)
            imgBkTransform.AnchoredPosition = Vector2.Zero;
        curPointerID = -1;
        isCurFingerUp = true;
        inputHandleV = Vector2.Zero;
    }

    protected override void OnDisable()
    {
        if (!isCurFingerUp)
            Release();
    }

    protected override void Update()
    {
        if (!isCurFingerUp && (Locked || OwnerLifted()))
            Release();

        var h = imgCtrlTransform?.AnchoredPosition ?? Vector2.Zero;
        // UI y grows downwards; the output's +y is up on screen (forward for the player).
        inputHandleV = maxLength > 0f ? new Vector2(h.X, -h.Y) / maxLength : Vector2.Zero;

        rotHandle += (inputHandleV - rotHandle) * Mathf.Clamp01(Time.DeltaTime * reactSpeed);
        if (imgBkTransform is not null)
            imgBkTransform.Transform.LocalRotation = rotStartBk * Quat.Euler(rotRange.Y * rotHandle.Y, -rotHandle.X * rotRange.X, 0f);
    }

    private static bool Locked => InputManager.IsInitialized && InputManager.Instance!.LockInputFlag;

    private bool OwnerLifted() => EventSystem.GetPointer(curPointerID) is not { IsPressed: true };
}

namespace Flotilla.Engine;

/// <summary>
/// A clickable element: a press and release over it (or over its children's graphics) while it is
/// <see cref="interactable"/> calls <see cref="onClick"/>. Its <see cref="targetGraphic"/> is tinted
/// for the pressed and disabled looks. A button that is not interactable still blocks the pointer.
/// </summary>
public sealed class Button : Behaviour
{
    public bool interactable = true;

    /// <summary>Reached by keyboard and gamepad focus (Tab, arrows, d-pad) and pressed by Enter/Space/A/Start.</summary>
    public bool navigable = true;

    /// <summary>The graphic tinted by the button's state; defaults to a graphic on the same object.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.white;
    public Color pressedColor = new(0.75f, 0.75f, 0.75f, 1f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);

    public ButtonClickedEvent onClick { get; } = new();

    /// <summary>True while the pointer that pressed it is held.</summary>
    public bool isPressed { get; internal set; }

    /// <summary>True while keyboard or gamepad focus rests on it (see <see cref="InputState.focusedButton"/>).</summary>
    public bool isFocused => GameRuntime.Current?.Input.focusedButton == this;

    /// <summary>Can take focus and be pressed right now.</summary>
    public bool isUsable => interactable && navigable && isActiveAndEnabled && !isRemoved;

    public Color currentTint => !interactable ? disabledColor : isPressed ? pressedColor : normalColor;

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable() => isPressed = false;
}

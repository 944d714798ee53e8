using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// Turns pointer presses into button clicks: a press on an interactable button arms it, a release
/// over the same button clicks it. Any raycast-target graphic under the pointer counts as "over UI".
/// </summary>
internal sealed class UiEventProcessor
{
    private readonly RenderWorld _world;
    private readonly AudioSystem _audio;
    private Button? _pressed;

    public UiEventProcessor(RenderWorld world, AudioSystem audio)
    {
        _world = world;
        _audio = audio;
    }

    /// <summary>Whether the pointer was over a raycast target when last checked.</summary>
    public bool pointerOverUi { get; private set; }

    public void Process(bool pressed, bool held, bool released, bool present, Vector2 pointer)
    {
        if (!present)
        {
            pointerOverUi = false;
            Release(null);
            return;
        }

        var hit = Raycast(pointer);
        pointerOverUi = hit is not null;
        if (pressed)
        {
            var button = ButtonOf(hit);
            _pressed = button is not null && button.interactable ? button : null;
            if (_pressed is not null)
            {
                _pressed.isPressed = true;
            }
        }

        if (_pressed is not null)
        {
            _pressed.isPressed = held && ButtonOf(hit) == _pressed;
        }

        if (released || !held)
        {
            Release(released ? ButtonOf(hit) : null);
        }
    }

    /// <summary>The topmost raycast-target graphic under the screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        var canvases = _world.canvases;
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var graphics = canvases[c].CollectGraphics();
            for (var i = graphics.Count - 1; i >= 0; i--)
            {
                var g = graphics[i];
                if (g.raycastTarget && g.isActiveAndEnabled && g.rectTransform.ContainsScreenPoint(screen))
                {
                    return g;
                }
            }
        }

        return null;
    }

    private void Release(Button? over)
    {
        var pressed = _pressed;
        _pressed = null;
        if (pressed is null)
        {
            return;
        }

        pressed.isPressed = false;
        if (over == pressed && pressed.interactable && pressed.isActiveAndEnabled && !pressed.isRemoved)
        {
            _audio.Play(_audio.uiClick);
            pressed.onClick.Invoke();
        }
    }

    private static Button? ButtonOf(Graphic? g)
    {
        if (g is null)
        {
            return null;
        }

        var b = g.GetComponentInParent<Button>();
        return b is not null && b.isActiveAndEnabled ? b : null;
    }
}

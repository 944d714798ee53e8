using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>
/// Keyboard and gamepad focus over the usable buttons of the topmost canvas that has any: Tab, the
/// arrow keys and the d-pad move it in hierarchy order; Enter, Space, gamepad A and Start press it.
/// A focus that went away (its button hidden or disabled) falls back to the first usable button.
/// </summary>
internal sealed class UiFocusNavigator
{
    private readonly RenderWorld _world;
    private readonly List<Button> _buttons = new();
    private readonly List<Button> _scan = new();

    public UiFocusNavigator(RenderWorld world)
    {
        _world = world;
    }

    public Button? focused { get; set; }

    /// <summary>Focus was moved or used with keys since the pointer was last pressed (the ring shows).</summary>
    public bool visible { get; private set; }

    /// <summary>A button was pressed with a key in the current frame.</summary>
    public bool submitted { get; private set; }

    public void Process(InputState input, bool pointerPressed)
    {
        submitted = false;
        if (pointerPressed)
        {
            visible = false;
        }

        var step = 0;
        if (input.GetKeyDown(KeyCode.Tab))
        {
            step = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift) ? -1 : 1;
        }
        else if (input.GetKeyDown(KeyCode.DownArrow) || input.GetKeyDown(KeyCode.GamepadDown))
        {
            step = 1;
        }
        else if (input.GetKeyDown(KeyCode.UpArrow) || input.GetKeyDown(KeyCode.GamepadUp))
        {
            step = -1;
        }

        var submit = input.GetKeyDown(KeyCode.Return) || (input.spaceSubmits && input.GetKeyDown(KeyCode.Space))
            || input.GetKeyDown(KeyCode.GamepadA) || input.GetKeyDown(KeyCode.GamepadStart);
        if (step == 0 && !submit)
        {
            if (focused is not null && !focused.isUsable)
            {
                focused = null;
            }

            return;
        }

        Collect();
        if (_buttons.Count == 0)
        {
            focused = null;
            return;
        }

        var index = focused is not null && focused.isUsable ? _buttons.IndexOf(focused) : -1;
        if (index < 0)
        {
            // The first key only shows where focus is; it does not move it past the first button.
            index = 0;
        }
        else if (step != 0)
        {
            index = (index + step + _buttons.Count) % _buttons.Count;
        }

        focused = _buttons[index];
        visible = true;
        if (submit && step == 0)
        {
            submitted = true;
            focused.onClick.Invoke();
        }
    }

    /// <summary>The usable buttons of the topmost canvas holding any, in hierarchy order.</summary>
    private void Collect()
    {
        _buttons.Clear();
        var canvases = _world.canvases;
        for (var c = canvases.Count - 1; c >= 0 && _buttons.Count == 0; c--)
        {
            canvases[c].GetComponentsInChildren(false, _scan);
            for (var i = 0; i < _scan.Count; i++)
            {
                if (_scan[i].isUsable)
                {
                    _buttons.Add(_scan[i]);
                }
            }
        }

        _scan.Clear();
    }
}

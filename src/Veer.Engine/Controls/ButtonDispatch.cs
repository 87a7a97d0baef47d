using System.Numerics;
using Veer.Engine.Rendering;

namespace Veer.Engine.Controls;

/// <summary>
/// Turns the primary pointer into clicks on the on-screen buttons: a press picks the topmost
/// active button under the pointer, and a release over that same button, still active, clicks it
/// and is taken from the rest of the frame's input. A tap seen within one frame is a press and a
/// release at the same place.
/// </summary>
internal sealed class ButtonDispatch
{
    readonly List<Button> _buttons = new(64);
    Button? _pressed;

    public void Add(Button b) => _buttons.Add(b);

    public IReadOnlyList<Button> All => _buttons;

    /// <summary>Reads this frame's press and release of the primary pointer through the camera's mapping.</summary>
    public void Handle(Input input, DrawList cameras)
    {
        bool down = input.GetMouseButtonDown(0), up = input.GetMouseButtonUp(0);
        // The camera is looked for only when the pointer was pressed or let go: most frames have neither.
        if ((!down && !up) || cameras.MainCamera is not { } camera) return;
        var world = camera.ScreenToWorld(input.MousePosition);
        if (down) _pressed = At(world);
        if (!up) return;
        var b = _pressed;
        _pressed = null;
        if (b == null || !b.IsAlive || !b.GameObject.ActiveInHierarchy || !b.Contains(world)) return;
        input.ClickTookRelease();
        b.Click();
    }

    /// <summary>The topmost active button under a world point: the highest order, and of equal orders the newest.</summary>
    public Button? At(Vector2 world)
    {
        Button? best = null;
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (!b.IsAlive || !b.GameObject.ActiveInHierarchy || !b.Contains(world)) continue;
            if (best == null || b.Order >= best.Order) best = b;
        }
        return best;
    }

    /// <summary>A press on the old scene clicks nothing in the new one.</summary>
    public void ForgetPress() => _pressed = null;

    public void RemoveGone() => _buttons.RemoveAll(static c => c.IsGone);
}

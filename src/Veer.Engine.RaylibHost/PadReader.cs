using Raylib_cs;
using Veer.Engine.App;
using Veer.Engine.Controls;

namespace Veer.Engine.RaylibHost;

/// <summary>
/// Reads every game pad raylib knows (it looks for pads at every event poll, so one plugged in
/// while the game runs is there from the next frame) and folds their buttons into one set: any
/// pad can play. The triggers are read from their axes as well, since some drivers report them
/// only there, and the left stick pushed well over counts as the cross's direction.
/// </summary>
internal sealed class PadReader
{
    /// <summary>Raylib keeps this many pads.</summary>
    const int Slots = 4;
    /// <summary>How far a stick must lean (0 to 1) to count as a direction, and a trigger (-1 released to 1 full) to count as pressed.</summary>
    const float StickLean = 0.5f, TriggerPress = 0.2f;

    /// <summary>Raylib's button for each <see cref="PadButton"/>, in the enum's order.</summary>
    static readonly GamepadButton[] Buttons =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger2,
        GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    ];

    readonly GameLog _log;
    int _connected;

    public PadReader(GameLog log) { _log = log; }

    /// <summary>The held buttons of all pads, one bit per <see cref="PadButton"/>, and how many pads there are.</summary>
    public (int Held, int Pads) Read()
    {
        int held = 0, pads = 0, connected = 0;
        for (int pad = 0; pad < Slots; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            connected |= 1 << pad;
            pads++;
            for (int b = 0; b < Buttons.Length; b++)
                if (Raylib.IsGamepadButtonDown(pad, Buttons[b])) held |= 1 << b;
            if (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) > TriggerPress) held |= Bit(PadButton.LT);
            if (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) > TriggerPress) held |= Bit(PadButton.RT);
            float x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
            if (x < -StickLean) held |= Bit(PadButton.Left);
            if (x > StickLean) held |= Bit(PadButton.Right);
            // The stick's y grows downwards.
            if (y < -StickLean) held |= Bit(PadButton.Up);
            if (y > StickLean) held |= Bit(PadButton.Down);
        }
        if (connected != _connected) Report(connected);
        return (held, pads);
    }

    void Report(int connected)
    {
        for (int pad = 0; pad < Slots; pad++)
        {
            int bit = 1 << pad;
            if ((connected & bit) != 0 && (_connected & bit) == 0) _log.Write($"Game pad {pad + 1} connected: {Raylib.GetGamepadName_(pad)}");
            else if ((connected & bit) == 0 && (_connected & bit) != 0) _log.Write($"Game pad {pad + 1} disconnected");
        }
        _connected = connected;
    }

    static int Bit(PadButton b) => 1 << (int)b;
}

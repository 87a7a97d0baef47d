using SkiaSharp;
using Veer.Game;

namespace Veer.AssetForge;

/// <summary>The game's colours. Codes 1 to 6 are the arrow colours the customise screen offers.</summary>
internal static class Palette
{
    /// <summary>Arrow colour codes 1..6 (index 0 = code 1). Code 6 is black.</summary>
    public static readonly SKColor[] ArrowColours =
    [
        new(0xF0, 0x32, 0x3C), // 1 red
        new(0xFF, 0xC8, 0x1E), // 2 yellow
        new(0x22, 0xCC, 0x55), // 3 green
        new(0x2D, 0x7B, 0xFF), // 4 blue
        new(0xB1, 0x46, 0xFF), // 5 purple
        new(0x15, 0x15, 0x1C), // 6 black
    ];

    public static SKColor Arrow(int code) => ArrowColours[code - 1];

    public static readonly SKColor Ink = new(LevelLook.Ink.R, LevelLook.Ink.G, LevelLook.Ink.B);
    public static readonly SKColor InkSoft = new(0x3A, 0x3E, 0x55);
    public static readonly SKColor Paper = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor Panel = new(0xF4, 0xF5, 0xFA);
    public static readonly SKColor PanelShade = new(0xD9, 0xDC, 0xE8);
    public static readonly SKColor Muted = new(0x9A, 0x9F, 0xB5);
    public static readonly SKColor Sky = new(0x7F, 0xCB, 0xFF);
    public static readonly SKColor SkyDeep = new(0x4E, 0xA8, 0xF0);
    public static readonly SKColor Gold = new(0xFF, 0xB8, 0x00);
    /// <summary>
    /// Everything that kills, the course's edges included: a deep crimson that no arrow colour is
    /// (the arrows are bright, or black with an ink outline) and that stands dark on every sky.
    /// </summary>
    public static readonly SKColor Hazard = new(0xA8, 0x12, 0x4A);
    /// <summary>The lit edge of a hazard's shape.</summary>
    public static readonly SKColor HazardLight = new(0xFF, 0x5C, 0x8A);

    /// <summary>Trail colours, trail codes 0..5 (0 is drawn as "none").</summary>
    public static readonly SKColor[] Trails =
    [
        new(0xFF, 0xFF, 0xFF),
        new(0xFF, 0xFF, 0xFF),
        FromFloats(1f, 0.09f, 0.04f),
        FromFloats(0.15f, 0.93f, 0.99f),
        FromFloats(0f, 0.99f, 0.07f),
        FromFloats(0.99f, 0.93f, 0f),
    ];

    public static SKColor FromFloats(float r, float g, float b) =>
        new((byte)MathF.Round(r * 255), (byte)MathF.Round(g * 255), (byte)MathF.Round(b * 255));

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
        (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
}

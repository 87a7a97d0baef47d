using System.Globalization;
using System.Text;

namespace Veer.AssetForge;

/// <summary>Writes assets/Resources/CATALOG.md: every generated resource, its size and its use.</summary>
internal static class CatalogWriter
{
    public static void Write(AssetSink sink)
    {
        var sb = new StringBuilder();
        sb.Append("""
            # Resource catalogue

            Written by `dotnet run --project tools/Veer.AssetForge`; do not edit by hand (the tool empties and
            rewrites the folders Arrows, Color Arrows, Fonts, Level, Particles, UI, Sounds and Music).

            - Sprites are PNG files, pivot at the centre. Every sprite folder holds a `ppu.txt` of 200, so a sprite's
              world size is its pixel size / 200 (the game draws 108 screen pixels per world unit at 1920 x 1080).
              The menu background is drawn at those 108 pixels a unit instead, as its file notes.
            - Sprites come ready to upload: colours premultiplied by alpha, and a `vrTX` chunk after the header that
              says so, with `mipmaps` on the few that a scene draws at less than half their pixel size.
            - Sounds are QOA files (`.qoa`, raylib's own compressed format, about 3.2 bits a sample): stereo at
              44100 Hz. The resource path leaves the extension out, as for sprites. The music loops join without a
              seam: what rings past the end is mixed into the start. Music is mastered to -16 LUFS integrated, the
              effects to a loudest moment of their own; every peak stays under -1 dBFS.
            - Colour codes of the arrows: 1 red, 2 yellow, 3 green, 4 blue, 5 purple, 6 black. The first code colours
              the body, the second the accent. The customise screen's colour buttons use exactly these colours.
            - Obstacles are hazard crimson (#A8124A) in an ink (#1C1E2B) outline, the course's deadly edges plain
              crimson; background bands are light grey so that the colour cycle's tint shows.
            - "Scaled from its left edge": the pivot is the centre, so put the sprite as a child half its width to the
              right of a parent placed at the bar's left end, and scale the parent.
            - `docs/art-sheet.png` shows every arrow shape in every colour pair beside the lock sprites.


            """.Replace("\r", ""));
        foreach (var group in sink.Entries.GroupBy(e => e.Path.Split('/')[0]))
        {
            sb.Append(CultureInfo.InvariantCulture, $"## {group.Key}/\n\n");
            sb.Append("| path | kind | pixels / length | world units | what it is | how it is used |\n");
            sb.Append("|---|---|---|---|---|---|\n");
            foreach (var e in group)
                sb.Append(CultureInfo.InvariantCulture, $"| `{e.Path}` | {e.Kind} | {e.Size} | {e.WorldSize} | {e.What} | {e.Use} |\n");
            sb.Append('\n');
        }
        File.WriteAllText(Path.Combine(sink.ResourcesRoot, "CATALOG.md"), sb.ToString(), new UTF8Encoding(false));
    }
}

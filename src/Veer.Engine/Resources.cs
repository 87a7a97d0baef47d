using System.Globalization;
using Veer.Engine.App;
using Veer.Engine.Audio;
using Veer.Engine.Rendering;

namespace Veer.Engine;

/// <summary>
/// Sprites and sounds by resource path under the resources folder ("Color Arrows/3/arrow15" is
/// Color Arrows/3/arrow15.png). Each path is read once and cached, so a component may ask for the
/// same path every time it needs it. A resource that is missing or cannot be read yields null and
/// is logged once; one that reads but does not decode is logged once by the host that decodes it.
/// </summary>
public sealed class Resources
{
    public const float DefaultPixelsPerUnit = 100f;
    /// <summary>Sound file kinds the audio device decodes, in the order they are looked for.</summary>
    static readonly string[] SoundExtensions = [".wav", ".ogg", ".qoa", ".mp3"];
    readonly Dictionary<string, Sprite?> _sprites = new();
    readonly Dictionary<string, AudioClip?> _clips = new();
    readonly Dictionary<string, float> _folderPpu = new();
    readonly GameLog _log;

    public Resources(string root, GameLog log) { Root = root; _log = log; }

    public string Root { get; }

    public Sprite? LoadSprite(string path)
    {
        if (_sprites.TryGetValue(path, out var s)) return s;
        string file = System.IO.Path.Combine(Root, path + ".png");
        s = null;
        string? problem = null;
        try
        {
            if (!File.Exists(file)) problem = "missing";
            else if (!SpriteFile.TryRead(file, out var info)) problem = "not a PNG image";
            else
                s = new Sprite(path, file, info.Width, info.Height, info.PixelsPerUnit ?? FolderPpu(System.IO.Path.GetDirectoryName(file)!))
                {
                    Premultiplied = info.Premultiplied,
                    Mipmaps = info.Mipmaps,
                };
        }
        catch (Exception e) when (OutputFile.IsFileError(e)) { problem = $"unreadable ({e.Message})"; }
        if (problem != null) _log.Warn($"Sprite resource \"{path}\" is {problem}; it is not drawn");
        _sprites[path] = s;
        return s;
    }

    public AudioClip? LoadClip(string path)
    {
        if (_clips.TryGetValue(path, out var c)) return c;
        c = null;
        foreach (var ext in SoundExtensions)
        {
            string file = System.IO.Path.Combine(Root, path + ext);
            if (File.Exists(file)) { c = new AudioClip(path, file); break; }
        }
        if (c == null) _log.Warn($"Sound resource \"{path}\" is missing; it stays silent");
        _clips[path] = c;
        return c;
    }

    float FolderPpu(string folder)
    {
        if (_folderPpu.TryGetValue(folder, out var ppu)) return ppu;
        ppu = DefaultPixelsPerUnit;
        string meta = System.IO.Path.Combine(folder, "ppu.txt");
        if (File.Exists(meta) && float.TryParse(File.ReadAllText(meta).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0)
            ppu = v;
        _folderPpu[folder] = ppu;
        return ppu;
    }
}

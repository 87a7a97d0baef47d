using Veer.Game;

namespace Veer.SaveStress;

/// <summary>
/// A shared state that follows from one generation number, kept in <c>times_pressed</c>, so
/// that a file read back can be checked to be one whole save and not a mix of two or a part.
/// </summary>
public static class StressState
{
    public static void Set(int generation)
    {
        int k = generation;
        for (int i = 0; i < Singleton.Slots; i++)
        {
            Singleton.completed_levels[i] = ((k >> i) & 1) == 1;
            Singleton.attemps[i] = k * 31 + i;
            Singleton.records[i] = k % 100_000 + i * 0.5f;
        }
        Singleton.skinId = k % 12 + 1;
        Singleton.trailId = k % 6;
        Singleton.color1 = k % 6 + 1;
        Singleton.color2 = k / 6 % 6 + 1;
        Singleton.volume = k % 1000 / 1000f;
        Singleton.volume_bar_pos = k % 7 + 0.25f;
        Singleton.show_fps = k % 2 == 0;
        Singleton.target_fps = k % 2 == 0 ? 30 : 60;
        Singleton.time_played = k % 100_000;
        Singleton.times_pressed = k;
    }

    public static int Generation => Singleton.times_pressed;

    /// <summary>Whether the shared state is exactly what <see cref="Set"/> gives for its own generation.</summary>
    public static bool IsWhole()
    {
        string loaded = SaveFile.Text();
        Set(Generation);
        return SaveFile.Text() == loaded;
    }
}

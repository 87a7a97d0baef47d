namespace Veer.Game;

/// <summary>
/// The progress of the level being played, wherever it is kept: a built-in level's slot of the
/// shared state (and so the save file), or a player's level's own record file
/// (<see cref="PlayerLevelRecord"/>). The arrow, the finish line, the ghost and the readout count
/// through it, so a player's level has all that a built-in one has.
/// </summary>
public abstract class LevelProgress
{
    public abstract int Attempts { get; set; }
    /// <summary>The furthest distance reached, world units.</summary>
    public abstract float Best { get; set; }
    public abstract bool Completed { get; set; }
    /// <summary>The distance that counts as 100 %, world units.</summary>
    public abstract float Length { get; }
    /// <summary>The share of the level the best attempt covered (1 once completed), as the pause bar and finish card show it.</summary>
    public float BestRatio => Completed ? 1f : PlayerControl.Ratio(Best, Length);
    /// <summary>The file of the level's ghost in the data folder (<see cref="GhostFile"/>).</summary>
    public abstract string GhostName { get; }
    /// <summary>The file of the level's history in the data folder (<see cref="LevelHistory"/>).</summary>
    public abstract string HistoryName { get; }

    /// <summary>After an attempt was counted or a record set: a player's level writes its record file; the save file keeps a built-in's.</summary>
    public virtual void Changed(AppServices app) { }

    static readonly SlotProgress[] Slots = [.. Enumerable.Range(0, Singleton.Slots).Select(s => new SlotProgress(s))];

    /// <summary>The progress of the scene running in <paramref name="runtime"/>: a player's level's, a built-in level's, or none outside a level.</summary>
    public static LevelProgress? Of(Runtime runtime)
    {
        if (PlayerLevel.CurrentOf(runtime) is { } mine && runtime.Scenes.ActiveName == PlayerLevel.SceneName) return mine.Record;
        // An editor's test flight counts for nothing.
        if (runtime.Scenes.ActiveName == EditorSession.FlightScene) return null;
        return Singleton.CurrentSlot(out int slot) ? Slots[slot] : null;
    }

    /// <summary>A built-in level's progress: its slot of the shared state's per-level arrays.</summary>
    sealed class SlotProgress(int slot) : LevelProgress
    {
        readonly string _ghost = GhostFile.NameOf(slot + 1), _history = LevelHistory.NameOf(slot + 1);

        public override int Attempts { get => Singleton.attemps[slot]; set => Singleton.attemps[slot] = value; }
        public override float Best { get => Singleton.records[slot]; set => Singleton.records[slot] = value; }
        public override bool Completed { get => Singleton.completed_levels[slot]; set => Singleton.completed_levels[slot] = value; }
        public override float Length => Singleton.records_ilgis[slot];
        public override string GhostName => _ghost;
        public override string HistoryName => _history;
    }
}

using CarMissions.Platform.Objects;

namespace CarMissions.Game.Flow;

/// <summary>
/// Stores a mode's completion mark under the level key of the level being played, every time the
/// completion panel it sits on opens. Levels 0 to 19 have keys; others record nothing.
/// </summary>
public abstract class LevelRecorder : Behaviour
{
    protected abstract int LevelNumber { get; }

    protected abstract string Prefix { get; }

    protected abstract int Mark { get; }

    /// <summary>Stores the mark now; also how a level won but closed before its panel opened still counts.</summary>
    public void Record()
    {
        var level = LevelNumber;
        if (level is >= 0 and <= 19)
            Settings.SetInt(StoredKeys.LevelKey(Prefix, level), Mark);
    }

    protected override void OnEnable() => Record();
}

namespace CarMissions.Platform.Storage;

/// <summary>What reading a settings file found besides good entries: damaged ones dropped, unknown ones carried.</summary>
internal sealed class FileNotes
{
    public List<string> Damaged { get; } = [];

    public List<string> Carried { get; } = [];

    public void Clear()
    {
        Damaged.Clear();
        Carried.Clear();
    }
}

namespace CarMissions.Platform.UI;

/// <summary>The UI's draw commands for one frame; a growable buffer reused from frame to frame.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] commands = new UiDrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<UiDrawCommand> Commands => commands.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>Scales the commands from <paramref name="start"/> to the end about a screen point.</summary>
    public void ScaleFrom(int start, System.Numerics.Vector2 centre, float factor)
    {
        for (var i = start; i < Count; i++)
            commands[i].ScaleAbout(centre, factor);
    }

    public ref UiDrawCommand Add()
    {
        if (Count == commands.Length)
            Array.Resize(ref commands, commands.Length * 2);
        ref var c = ref commands[Count++];
        c = default;
        return ref c;
    }
}

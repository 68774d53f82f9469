namespace CarMissions.Game.Shooter.Player;

/// <summary>
/// One control's hold on a value of <see cref="InputController"/>. A control writes while it has something
/// to say, and clears the value only while it still holds what that control wrote itself, so the
/// on-screen controls, the keyboard and mouse and a gamepad all work at any moment, in any order.
/// </summary>
internal struct InputShare
{
    private float written;

    public void Write(ref float value, float mine)
    {
        if (mine != 0f || value == written)
            value = mine;
        written = mine;
    }

    public void Write(ref bool value, bool mine)
    {
        var own = written != 0f;
        if (mine || value == own)
            value = mine;
        written = mine ? 1f : 0f;
    }
}

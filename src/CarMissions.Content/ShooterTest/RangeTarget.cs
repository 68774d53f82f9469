/*
 * Receives bullet and grenade hits as an enemy would, logs them and flashes the board. Both hit
 * methods start a timer through Blink, and Update counts it down while it sets the colour.
 */
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.ShooterTest;

/// <summary>A practice target standing in for a soldier: it logs every hit through its damage zones and blinks red.</summary>
public sealed class RangeTarget : EnemyBehaviour
{
    private const float BlinkTime = 0.12f;

    public MeshRenderer? Face;
    public float TotalDamage;

    private Platform.Rendering.Color restColor;
    private float blink;

    public override void OnBulletHit(PlayerBullet bullet, float multiplier)
    {
        // A bullet of 25 damage on a zone with multiplier 4 adds 100 to the total; grenade hits
        // leave the total unchanged.
        var damage = bullet.damage * multiplier;
        TotalDamage += damage;
        Log.Info($"ShooterTest: {Name} took {damage:0} damage (x{multiplier:0}), {TotalDamage:0} in all");
        Blink();
    }

    public override void OnGrenadeHit(AbstractGrenade grenade)
    {
        Log.Info($"ShooterTest: {Name} caught in a grenade blast");
        Blink();
    }

    protected override void Start() => restColor = Face?.Material?.Color ?? Platform.Rendering.Color.White;

    protected override void Update()
    {
        if (blink <= 0f || Face?.Material is not { } material)
            return;
        blink -= Time.DeltaTime;
        // The frame that takes the timer to zero or below restores the resting colour, after which
        // the early return leaves the material alone.
        material.Color = blink > 0f ? Platform.Rendering.Color.FromBytes(230, 40, 30) : restColor;
    }

    /// <summary>
    /// A hit during a blink restarts the full time instead of adding to it.
    /// </summary>
    private void Blink() => blink = BlinkTime;
}

/*
 * Holds ten driving levels as plain data, each with a start pose, a countdown, its texts and
 * whatever zones, route, checkpoints and target its story needs. The list is built once, when the
 * class is first initialised, and is read-only afterwards. P places route, checkpoint and target
 * points on the ground at height 0, while zone centres are written out with y = 1.5 so that a box
 * 3 m tall stands on the road.
 */
using System.Numerics;

namespace CarMissions.Content.Driving;

/// <summary>The ten driving levels. Traffic keeps to the ring road at ±200 m, so the stories play inside it.</summary>
public static class DrivingLevels
{
    /// <summary>
    /// Start yaws follow the same convention as YawTowards: 0 faces −Z, 90 faces −X, 180 faces +Z
    /// and 270 faces +X. The level that starts at (−185, 0) with yaw 270 therefore looks down the
    /// avenue towards its target at (80, 0).
    /// </summary>
    public static readonly IReadOnlyList<DrivingLevel> All =
    [
        new(P(0, 90), 0, 120, "A thief just stole a car from the market. Chase him down and ram his car to stop him!", "Ram the thief's car")
        {
            // Consecutive points share an x or a z, so each leg runs straight along one road:
            // south on x = 0, east on z = −100, then south on x = 100. Target is left out here and
            // stays at the origin.
            Route = [P(0, 40), P(0, -100), P(100, -100), P(100, -160)],
        },
        new(P(100, 90), 0, 90, "Your family is waiting at the shopping mall. Drive there, and keep off the closed road!", "Drive to the shopping mall")
        {
            Zones = [new("mall", new Vector3(150, 1.5f, -100), new Vector3(8, 3, 14)), new("failg", new Vector3(100, 1.5f, -150), new Vector3(14, 3, 8))],
            Target = P(150, -100),
        },
        new(P(-100, 90), 0, 120, "A robber is getting away in a grey car. Catch him before he leaves town!", "Catch the robber's car")
        {
            Route = [P(-100, 40), P(-100, -100), P(0, -100), P(0, -160)],
        },
        new(P(100, -90), 180, 120, "A smuggler's car was seen on the east side. Find it and ram it off the road!", "Stop the smuggler")
        {
            Route = [P(100, -40), P(100, 100), P(0, 100), P(0, 160)],
        },
        new(P(-100, 110), 0, 120, "The president's convoy needs an escort. Follow it to the turn and stay on its route!", "Escort the convoy to the turn")
        {
            Zones = [new("ternfinsh", new Vector3(10, 1.5f, -100), new Vector3(6, 3, 14)), new("fail", new Vector3(-100, 1.5f, -150), new Vector3(14, 3, 8))],
            Route = [P(-100, 70), P(-100, -100), P(80, -100)],
            Target = P(10, -100),
        },
        new(P(-185, 0), 270, 60, "An ambulance needs a clear road. Race down the long avenue at over 130 km/h!", "Reach 130 km/h on the avenue")
        {
            Zones = [new("z", new Vector3(80, 1.5f, 0), new Vector3(220, 3, 14))],
            Target = P(80, 0),
        },
        new(P(10, 0), 90, 150, "Robbers have just left the bank! Chase their getaway car and ram it.", "Stop the bank robbers")
        {
            Route = [P(-30, 0), P(-100, 0), P(-100, -100), P(0, -100), P(0, -160)],
        },
        new(P(-100, -60), 180, 90, "There has been an accident on the north road. Get there fast, and don't take the closed road!", "Reach the accident site")
        {
            Zones = [new("accdient", new Vector3(-40, 1.5f, 100), new Vector3(6, 3, 14)), new("failg", new Vector3(-100, 1.5f, 150), new Vector3(14, 3, 8))],
            Target = P(-40, 100),
        },
        new(P(100, -60), 180, 120, "A man snatched the girl's briefcase and drove off. Ram his car and get it back!", "Stop the man's car")
        {
            Route = [P(100, 40), P(100, 100), P(0, 100), P(0, 0), P(100, 0)],
        },
        new(P(0, -150), 180, 120, "Driving test: pass every checkpoint in order and finish at the flag. Keep off the closed road!", "Pass all checkpoints")
        {
            Checkpoints = [P(0, -100), P(0, -40), P(50, 0), P(100, 40)],
            Zones = [new("complet", new Vector3(100, 1.5f, 100), new Vector3(14, 3, 6)), new("fail", new Vector3(0, 1.5f, 40), new Vector3(14, 3, 8))],
            Target = P(100, 100),
        },
    ];

    /// <summary>The yaw that faces from one point to another (0 faces −Z).</summary>
    public static float YawTowards(Vector3 from, Vector3 to) => MathF.Atan2(-(to.X - from.X), -(to.Z - from.Z)) * 180f / MathF.PI;

    /// <summary>
    /// Takes x and z only; the second argument is the world's Z, not a height.
    /// </summary>
    private static Vector3 P(float x, float z) => new(x, 0f, z);
}

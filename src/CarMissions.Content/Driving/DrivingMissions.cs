/*
 * Describes the ten driving missions as rows of data that DrivingScene and DrivingStage turn into
 * a scene. DrivingScene walks the list once: DrivingStage.Level builds a row's root, and the scene
 * adds a start marker from the row's Start and StartYaw. The optional parts of a row decide what
 * gets built: a Quarry gives a fleeing car, Checkpoints give gates, Props flags add the convoy,
 * accident, storm or briefcase story, and a CutScene name gives an intro camera. YawTowards also
 * serves DrivingStage, which turns cars and checkpoint gates along their way with it.
 */
using System.Numerics;
using CarMissions.Game.Driving;

namespace CarMissions.Content.Driving;

/// <summary>
/// The driving levels, one row each. Traffic keeps to the ring road at ±200 m, so the stories play inside it;
/// the later chases run faster and take the ring, through the traffic. A chase's route is a loop: after its
/// last point the car drives back to the second, along a road, clear of the player's start. A new level is a
/// new row here.
/// </summary>
public static class DrivingMissions
{
    /// <summary>
    /// Passed to every row, so changing it changes the reward of all ten missions at once. Being a
    /// constant, it does not depend on the order in which the static fields are initialised.
    /// </summary>
    private const int Reward = 500;

    /// <summary>
    /// Has to stay above All. Static fields are initialised in the order they are written, so if
    /// this one came later, the rows that use it would read the enum's zero value and ask for no
    /// HUD parts.
    /// </summary>
    private static readonly HudParts Full = HudParts.Arrow | HudParts.Health | HudParts.Dashboard;

    /// <summary>
    /// A row's position is its level number: the scene fills the manager's levels, start markers
    /// and intro scenes in this order, and mainmanu.levelNo picks the navigation target by the same
    /// index. Inserting a row in the middle renumbers those after it. Zone tags choose what
    /// DrivingStage draws: "fail" and "failg" become road blocks, "z" a painted strip, and other
    /// tags a glowing goal box. Of the goals, "mall", "ternfinsh", "accdient" and "complet" also
    /// get arrows overhead. On the avenue row the zone covers x from −30 to 190, so all three road
    /// works, at −150, −110 and −70, are passed before it begins.
    /// </summary>
    public static readonly IReadOnlyList<DrivingMission> All =
    [
        new(P(0, 90), 0, 120, "A thief just stole a car from the market. Chase him down and ram his car to stop him!", "Ram the thief's car", Reward)
        {
            // The stolen car waits at (0, 25), 65 m straight ahead of the player, who starts at
            // (0, 90) facing −Z. After the last route point, (−100, −100), it heads for the
            // second, (0, −100), which keeps it on the road at z = −100; choose the last point of
            // a chase so that this closing leg follows a road too. IntroPath repeats the first
            // three route points, so the camera previews the escape. DrivingStage matches the
            // CutScene and Quarry names letter by letter to fill the manager's fields, so a
            // renamed one needs its switch case changed as well.
            Goal = DrivingGoal.Chase,
            Intro =
            [
                new(IntroCue.CameraOff),
                new(IntroCue.CutSceneOn),
                new(IntroCue.SkipOn),
                new(IntroCue.CutSceneOff, 12f),
                new(IntroCue.SkipOff),
                new(IntroCue.HandOver),
                new(IntroCue.ThiefOn),
                new(IntroCue.Instruction),
            ],
            CutScene = "cutscen10",
            IntroCaption = "A thief grabs a car at the market and speeds off south. Go after him!",
            IntroPath = [P(0, 25), P(0, -100), P(100, -100)],
            IntroLift = 55f,
            Hud = Full,
            Route = [P(0, 25), P(0, -100), P(100, -100), P(100, 0), P(-100, 0), P(-100, -100)],
            Quarry = new("carailvl1", "failtraget10", 4, 85f, 115f, 1.5f),
            Caught = "The thief is caught! The stolen car goes back to its owner.",
        },
        new(P(100, 90), 0, 90, "Your family is waiting at the shopping mall. Drive there, and keep off the closed road!", "Drive to the shopping mall", Reward)
        {
            Goal = DrivingGoal.Reach,
            Intro =
            [
                new(IntroCue.DriveAway),
                new(IntroCue.CameraOff),
                new(IntroCue.CutSceneOn),
                new(IntroCue.BlackOff, 0.5f),
                new(IntroCue.Instruction, 6f),
                new(IntroCue.CutSceneOff),
            ],
            CutScene = "cutscen5",
            IntroCaption = "The shopping mall, south-east of town. Your family is waiting at the front.",
            IntroPath = [DrivingCity.Mall + new Vector3(-60, 0, 60), DrivingCity.Mall + new Vector3(0, 0, 50)],
            IntroLift = 30f,
            Hud = HudParts.Arrow,
            Zones = [new("mall", new Vector3(150, 1.5f, -100), new Vector3(8, 3, 14)), new("failg", new Vector3(100, 1.5f, -150), new Vector3(14, 3, 8))],
            Target = P(150, -100),
        },
        new(P(-100, 90), 0, 120, "A robber is getting away in a grey car. Catch him before he leaves town!", "Catch the robber's car", Reward)
        {
            Goal = DrivingGoal.Chase,
            Hud = Full,
            Route = [P(-100, 25), P(-100, -100), P(0, -100), P(0, 0), P(-100, 0)],
            Quarry = new("CarAI", "failtraget", 0, 90f, 120f, 2f),
            Caught = "The robber gives up. The police take him away.",
            LootRecovered = true,
        },
        new(P(100, -90), 180, 150, "A smuggler's car was seen on the east side. Find it and ram it off the road!", "Stop the smuggler", Reward)
        {
            Goal = DrivingGoal.Chase,
            Hud = HudParts.Health | HudParts.Dashboard,
            Route = [P(100, -25), P(100, 100), P(0, 100), P(0, 0), P(100, 0)],
            Quarry = new("ai7car", "failtraget7", 2, 92f, 122f, 2f),
        },
        new(P(-100, 110), 0, 120, "The president's convoy needs an escort. Follow it to the turn, stay close, and don't touch it!", "Escort the convoy to the turn", Reward)
        {
            Goal = DrivingGoal.Escort,
            Intro = [new(IntroCue.CutSceneOn), new(IntroCue.CutSceneOff, 5f), new(IntroCue.Instruction)],
            CutScene = "presidentcutseen",
            IntroCaption = "The president's convoy leaves the square. Keep close behind it all the way to the turn.",
            IntroPath = [P(-100, 70), P(-100, -100), P(80, -100)],
            IntroLift = 45f,
            Hud = HudParts.Dashboard | HudParts.Distance,
            Props = MissionProps.Convoy,
            Zones = [new("ternfinsh", new Vector3(10, 1.5f, -100), new Vector3(6, 3, 14)), new("fail", new Vector3(-100, 1.5f, -150), new Vector3(14, 3, 8))],
            Route = [P(-100, 70), P(-100, -100), P(80, -100)],
            Target = P(10, -100),
            EscortGap = 45f,
        },
        new(P(-185, 0), 270, 60, "An ambulance needs a clear road. Weave past the road works and race down the avenue at over 130 km/h!", "Reach 130 km/h on the avenue", Reward)
        {
            Goal = DrivingGoal.Speed,
            Hud = HudParts.Arrow,
            Zones = [new("z", new Vector3(80, 1.5f, 0), new Vector3(220, 3, 14))],
            Roadworks = [P(-150, 3), P(-110, -3), P(-70, 3)],
            Target = P(80, 0),
        },
        new(P(10, 0), 90, 150, "Robbers have just left the bank! Chase their getaway car and ram it.", "Stop the bank robbers", Reward)
        {
            Goal = DrivingGoal.Chase,
            Intro =
            [
                new(IntroCue.CameraOff),
                new(IntroCue.CutSceneOn),
                new(IntroCue.HandOver, 10f),
                new(IntroCue.CutSceneOff),
                new(IntroCue.Instruction),
            ],
            CutScene = "cutscen",
            IntroCaption = "Alarm at the city bank! The robbers jump into their car and race away.",
            IntroPath = [DrivingCity.Bank + new Vector3(30, 0, -40), P(-100, 0), P(-100, -200)],
            IntroLift = 50f,
            Hud = HudParts.Arrow | HudParts.Dashboard,
            Route = [P(-25, 0), P(-100, 0), P(-100, -200), P(200, -200), P(200, 100), P(-100, 100)],
            Quarry = new("robbercar", "failtraget9", 3, 95f, 125f, 2.5f),
            Caught = "The bank robbers are stopped. The money is safe!",
        },
        new(P(-100, -60), 180, 90, "There has been an accident on the north road. Get there fast, and don't take the closed road!", "Reach the accident site", Reward)
        {
            Goal = DrivingGoal.Reach,
            Hud = Full,
            Props = MissionProps.Accident | MissionProps.Storm,
            Zones = [new("accdient", new Vector3(-40, 1.5f, 100), new Vector3(6, 3, 14)), new("failg", new Vector3(-100, 1.5f, 150), new Vector3(14, 3, 8))],
            Target = P(-40, 100),
        },
        new(P(100, -60), 180, 150, "A man snatched the girl's briefcase and drove off. Ram his car and get it back!", "Stop the man's car", Reward)
        {
            Goal = DrivingGoal.Chase,
            Intro =
            [
                new(IntroCue.CameraOff),
                new(IntroCue.CutSceneOn),
                new(IntroCue.ManWalks, 5f),
                new(IntroCue.CaseHandedOver, 0.1f),
                new(IntroCue.BlackOn, 6.5f),
                new(IntroCue.ManDrivesOff, 1f),
                new(IntroCue.BlackOff),
                new(IntroCue.CutSceneOff, 1f),
                new(IntroCue.Instruction),
            ],
            CutScene = "cutscen8",
            IntroCaption = "A man in a suit takes the girl's briefcase and drives off with it. Don't let him get away!",
            IntroPath = [P(95, 24), P(99, 38), P(94, 48)],
            IntroLift = 4f,
            Hud = HudParts.Arrow | HudParts.Dashboard,
            Props = MissionProps.Briefcase,
            Route = [P(100, 40), P(100, 200), P(-100, 200), P(-100, 0), P(100, 0)],
            Quarry = new("carway", "failtraget8", 2, 97f, 127f, 3f),
        },
        new(P(0, -150), 180, 120, "Driving test: pass every checkpoint in order and finish at the flag. Keep off the closed road!", "Pass all checkpoints", Reward)
        {
            Goal = DrivingGoal.Checkpoints,
            Checkpoints = [P(0, -100), P(0, -40), P(50, 0), P(100, 40)],
            Zones = [new("complet", new Vector3(100, 1.5f, 100), new Vector3(14, 3, 6)), new("fail", new Vector3(0, 1.5f, 40), new Vector3(14, 3, 8))],
            Target = P(100, 100),
        },
    ];

    /// <summary>The yaw that faces from one point to another (0 faces −Z).</summary>
    public static float YawTowards(Vector3 from, Vector3 to) => MathF.Atan2(-(to.X - from.X), -(to.Z - from.Z)) * 180f / MathF.PI;

    /// <summary>
    /// Gives a point at road height from its x and z. Zones do not use it, because their boxes need
    /// a centre raised to half their height: y = 1.5 for a box 3 m tall.
    /// </summary>
    private static Vector3 P(float x, float z) => new(x, 0f, z);
}

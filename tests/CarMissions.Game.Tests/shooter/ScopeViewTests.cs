/*
 * Drives a bobbing view and its swaying child model frame by frame under steady movement and look
 * input, and checks that both move while aiming and return exactly to rest when their cause ends.
 */
using System.Numerics;
using CarMissions.Game.Shooter.Player;

namespace CarMissions.Game.Tests.Shooter;

public sealed class ScopeViewTests
{
    [Fact]
    public void While_aiming_the_view_bobs_with_movement_and_the_weapon_lags_the_look_and_both_settle_without()
    {
        using var rig = new PlayerRig();
        var view = rig.World.Create("View");
        view.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var bob = view.AddComponent<HeadBob>();
        var model = rig.World.Create("Model", view.Transform);
        var sway = model.AddComponent<WeaponSway>();
        rig.World.Frames(1);

        rig.Player.IsAiming = true;
        InputController.VerticalMovement = 1f;
        InputController.HorizontalRotation = 10f;
        var heights = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            rig.World.Frames(1);
            heights.Add(view.Transform.LocalPosition.Y);
        }

        Assert.True(heights.Max() > 1f && heights.Min() < 1f, "the view bobs up and down");
        // The look input of 10 holds the model at about -0.03, opposite in sign, after 30 frames.
        Assert.Equal(-0.03f, model.Transform.LocalPosition.X, 0.005f);

        InputController.VerticalMovement = 0f;
        rig.World.Frames(1);
        Assert.Equal(1f, view.Transform.LocalPosition.Y);
        // The look input set above is not cleared here, so ending the aim must itself bring the
        // model back, within one frame.
        rig.Player.IsAiming = false;
        rig.World.Frames(1);
        Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
    }
}

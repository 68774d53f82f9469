/*
 * Moves this transform's local height along a sine wave while the player aims and moves. Start
 * stores the rest height, and Update measures each offset from it, so offsets never add up.
 * Standing still while aiming resets both wave and height.
 */
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Player;

/// <summary>The first-person view bobs with the steps while aiming and moving.</summary>
public class HeadBob : Behaviour
{
    private const float FullTurn = MathF.PI * 2f;

    public float _bobbingSpeed = 12f;
    public float _bobbingAmount = 0.1f;

    private float _timer;
    private float _startLocalY;
    private PlayerBehaviour? _playerBehaviour;

    protected override void Start()
    {
        _startLocalY = Transform.LocalPosition.Y;
        _playerBehaviour = PlayerBehaviour.instance;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        // The offset scales with dt, so a zero-length frame would drop the view to its rest
        // height.
        if (_playerBehaviour is not { IsAiming: true } || dt == 0f)
            return;
        var h = InputController.HorizontalMovement;
        var v = InputController.VerticalMovement;
        if (h == 0f && v == 0f)
        {
            _timer = 0f;
            Transform.LocalPosition = Transform.LocalPosition with { Y = _startLocalY };
            return;
        }

        var wave = MathF.Sin(_timer);
        _timer += _bobbingSpeed * dt;
        // Taking off one full turn keeps the phase, so the wave runs on without a jump.
        if (_timer > FullTurn)
            _timer -= FullTurn;
        var y = _startLocalY + (wave * _bobbingAmount * dt * Math.Min(MathF.Abs(h) + MathF.Abs(v), 1f));
        Transform.LocalPosition = Transform.LocalPosition with { Y = y };
    }
}

/*
 * Shifts the view model against the look input while the player aims, easing it with a damped
 * spring, and puts it back at its starting position when aiming ends. The velocity is carried from
 * frame to frame, so it is cleared with the position.
 */
using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Player;

/// <summary>The first-person view model lags the look a little while aiming.</summary>
public class WeaponSway : Behaviour
{
    public float _amount = 0.005f;
    public float _maxAmount = 0.03f;
    public float _smooth = 6f;

    /// <summary>
    /// True once the resting position has been restored, so it is written once per spell without
    /// aiming rather than every frame.
    /// </summary>
    private bool onceSet;
    private Vector3 _initialPosition;
    private Vector3 _currentVelocity;
    private PlayerBehaviour? _playerBehaviour;

    protected override void Start()
    {
        _initialPosition = Transform.LocalPosition;
        _playerBehaviour = PlayerBehaviour.instance;
    }

    protected override void LateUpdate()
    {
        if (_playerBehaviour is not { IsAiming: true })
        {
            if (!onceSet)
            {
                Transform.LocalPosition = _initialPosition;
                _currentVelocity = Vector3.Zero;
                onceSet = true;
            }

            return;
        }

        onceSet = false;
        // With the defaults, a rotation of 4 gives -0.02, while 10 gives -0.05 and is held at
        // -0.03.
        var x = Math.Clamp(-_amount * InputController.HorizontalRotation, -_maxAmount, _maxAmount);
        var y = Math.Clamp(-_amount * InputController.VerticalRotation, -_maxAmount, _maxAmount);
        Transform.LocalPosition = SmoothDamp(Transform.LocalPosition, _initialPosition + new Vector3(x, y, 0f), ref _currentVelocity, Time.DeltaTime * _smooth, Time.DeltaTime);
    }

    /// <summary>A critically damped spring towards the target.</summary>
    private static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        // The floor avoids dividing by zero when the frame time is 0; x is then 0 and the current
        // position is returned unchanged.
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        return target + ((change + temp) * exp);
    }
}

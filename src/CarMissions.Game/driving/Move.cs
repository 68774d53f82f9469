/*
 * Reads the axes each frame in Update and applies them to the Rigidbody in FixedUpdate, with the
 * two fields carrying the latest input between them; without a Rigidbody nothing moves.
 */
using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Driving;

/// <summary>A keyboard mover for test scenes: the raw axes set the body's velocity.</summary>
public sealed class Move : Behaviour
{
    private readonly float moveSpeed = 5f;
    private float dirX;
    private float dirZ;
    private Rigidbody? body;

    protected override void Start() => body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        dirX = Input.GetAxisRaw("Horizontal") * moveSpeed;
        dirZ = Input.GetAxisRaw("Vertical") * moveSpeed;
    }

    protected override void FixedUpdate()
    {
        // The vertical speed is kept, so gravity still acts on the body.
        if (body is not null)
            body.Velocity = new Vector3(dirX, body.Velocity.Y, dirZ);
    }
}

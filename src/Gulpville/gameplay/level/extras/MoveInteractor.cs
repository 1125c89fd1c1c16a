using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// Drives a body with the arrow keys (or WASD) relative to the camera, for trying content by hand: it rolls the
/// way it is steered at a set speed over the ground.
/// </summary>
public sealed class MoveInteractor : Component
{
    public float moveSpeed = 6f;
    public Vector3 moveDirection;
    public float horizontal, vertical;
    Rigidbody? body;

    protected override void Start() => body = GameObject.GetComponent<Rigidbody>();

    protected override void Update()
    {
        var input = GameRuntime.Require().Input;
        vertical = input.GetAxis("Vertical");
        horizontal = input.GetAxis("Horizontal");
        var view = Camera.Main?.Transform;
        var forward = view?.Forward ?? Vector3.UnitZ;
        var right = view?.Right ?? Vector3.UnitX;
        var direction = vertical * forward + horizontal * right;
        direction = direction.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(direction);
        direction.Y = 0;
        moveDirection = direction;
    }

    protected override void FixedUpdate()
    {
        if (body is null) return;
        // The torque is the body's own (relative) one: it turns about its own axes as it rolls.
        body.AddTorque(Vector3.Transform(moveDirection, Transform.Rotation));
        body.Velocity = moveDirection * moveSpeed;
    }
}

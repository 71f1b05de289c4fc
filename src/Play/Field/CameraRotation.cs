namespace Kelvoranthe.Play.Field;

/// <summary>
/// Turns the play's camera. Angles count from how the camera stood at first, which in link mode is on its side.
/// </summary>
public sealed class CameraRotation(Camera camera) : Component
{
    private const float FullTurn = 360;

    private readonly float rest = camera.Rotation;
    private float angle;

    /// <summary>Takes the shortest way, or the whole difference for a full turn and more. It replaces a turn under way.</summary>
    public void Rotate(float duration, float targetAngle)
    {
        float from = ((angle % FullTurn) + FullTurn) % FullTurn;
        if (targetAngle < FullTurn)
        {
            from = targetAngle - MathF.IEEERemainder(targetAngle - from, FullTurn);
        }

        Tween(from, targetAngle, duration, value => camera.Rotation = rest + (angle = value), id: nameof(Rotate));
    }
}

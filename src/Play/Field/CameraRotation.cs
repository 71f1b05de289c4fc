namespace Kelvoranthe.Play.Field;

/// <summary>Draws the field: each frame, the camera stands as the window and the turn at the clock's reading have it.</summary>
public sealed class CameraRotation(Camera camera, FieldTurn turn, Clock clock) : Component
{
    // After the judge has had its frame, so that a turn that begins in this frame is drawn in it.
    protected override void LateUpdate() => turn.View.Show(camera, turn.AngleAt(clock.Now));
}

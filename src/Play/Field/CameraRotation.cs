namespace Kelvoranthe.Play.Field;

/// <summary>Draws the field's turn: the camera stands at each frame as the turn has it at the play clock's reading.</summary>
public sealed class CameraRotation(Camera camera, FieldTurn turn, Clock clock) : Component
{
    // After the judge has had its frame, so that a turn that begins in this frame is drawn in it.
    protected override void LateUpdate() => camera.Rotation = turn.Rest + turn.AngleAt(clock.Now);
}

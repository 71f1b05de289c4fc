namespace Kelvoranthe.Core.Records;

/// <summary>A point as files and services write it.</summary>
public readonly record struct AlternativeVector(float x, float y, float z)
{
    public Vector3 GetEngineVector3() => new(x, y, z);
}

namespace Kelvoranthe.Core.Backend.Records;

/// <summary>What a resource is, which decides its folder. Any other number is a general file.</summary>
public enum ResourceType
{
    replaceImg = 0,
    charts = 1,
    decoration = 2,
    story = 3,
}

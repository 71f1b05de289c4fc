namespace Kelvoranthe.Core.Backend.Records;

/// <summary>The game backend's whole reply to a request for the collections.</summary>
public sealed class CollectionResponse
{
    public int code { get; set; }

    public string? message { get; set; }

    public List<Collection>? result { get; set; }
}

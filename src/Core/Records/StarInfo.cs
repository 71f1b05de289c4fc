using Newtonsoft.Json;

namespace Kelvoranthe.Core.Records;

/// <summary>One star of the star map.</summary>
public sealed class StarInfo
{
    public int ID { get; set; }

    public StarType Type { get; set; }

    /// <summary>Required of a stored star, which would otherwise sit at the origin, on top of another.</summary>
    [JsonProperty(Required = Required.Always)]
    public AlternativeVector Position { get; set; }

    public bool Hidden { get; set; }

    /// <summary>JSON text whose members depend on <see cref="Type"/>.</summary>
    public string? Data { get; set; }
}

namespace Kelvoranthe.Core.Records;

/// <summary>One star of the star map.</summary>
public sealed class StarInfo
{
    public int ID { get; set; }

    public StarType Type { get; set; }

    public AlternativeVector Position { get; set; }

    public bool Hidden { get; set; }

    /// <summary>JSON text whose members depend on <see cref="Type"/>.</summary>
    public string? Data { get; set; }
}

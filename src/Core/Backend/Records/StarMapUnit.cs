namespace Kelvoranthe.Core.Backend.Records;

/// <summary>One star as the general backend lists it.</summary>
public sealed class StarMapUnit
{
    public int id { get; set; }

    public int type { get; set; }

    /// <summary>The JSON text of an object with x, y and z.</summary>
    public string? position { get; set; }

    /// <summary>1 for a hidden star.</summary>
    public int hidden { get; set; }

    /// <summary>A JSON text whose members depend on the star's type.</summary>
    public string? data { get; set; }
}

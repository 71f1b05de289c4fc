namespace Kelvoranthe.Core.Backend.Records;

/// <summary>A signed-in identity.</summary>
public sealed class UserIdentifer
{
    /// <summary>0 without an account.</summary>
    public int userId { get; set; }

    /// <summary>A refused login puts "!*code|message" here.</summary>
    public string? token { get; set; } = "";

    public string? nickname { get; set; }
}

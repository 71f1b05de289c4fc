namespace Kelvoranthe.Core.Backend.Records;

/// <summary>The ranking of players by rating.</summary>
public static class ETARankListObject
{
    /// <summary>One row.</summary>
    public sealed class DataItem
    {
        public string? nick_name { get; set; }

        public string? img { get; set; }

        public string? img_id { get; set; }

        public double eta { get; set; }
    }
}

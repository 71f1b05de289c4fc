using Kelvoranthe.Core;
using Kelvoranthe.Core.Records;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kelvoranthe.Play.Storyboard;

/// <summary>What an element shows, and where. Data with a "Text" is a text, and any other a picture.</summary>
[JsonConverter(typeof(Reader))]
public abstract class ElementData
{
    public string? InAnimationID { get; set; }

    public string? OutAnimationID { get; set; }

    public string[]? AnimationIDs { get; set; }

    public AlternativeVector Position { get; set; }

    public AlternativeVector Rotation { get; set; }

    private sealed class Reader : KindReader<ElementData>
    {
        protected override ElementData Create(JObject members) => members.ContainsKey("Text") ? new TextData() : new ImageData();
    }
}

/// <summary>A text element's content.</summary>
public sealed class TextData : ElementData
{
    public string? Text { get; set; }

    public double Size { get; set; }

    public string? Color { get; set; }
}

/// <summary>A picture element's content.</summary>
public sealed class ImageData : ElementData
{
    public string? Image { get; set; }

    public float Scale { get; set; }
}

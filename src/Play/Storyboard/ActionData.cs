using Kelvoranthe.Core;
using Kelvoranthe.Core.Records;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kelvoranthe.Play.Storyboard;

/// <summary>What an action does. Its "Type" is the name of one of the kinds below.</summary>
[JsonConverter(typeof(Reader))]
public class ActionData
{
    public string? Type { get; set; }

    /// <summary>What an element action applies to.</summary>
    public StoryboardElement? Element { get; set; }

    /// <summary>In seconds.</summary>
    public float Duration { get; set; }

    private sealed class Reader : KindReader<ActionData>
    {
        protected override ActionData Create(JObject members) => members[nameof(Type)]?.ToString() switch
        {
            nameof(Rotate) => new Rotate(),
            nameof(RotateElement) => new RotateElement(),
            nameof(FadeIn) => new FadeIn(),
            nameof(FadeOut) => new FadeOut(),
            nameof(MoveTo) => new MoveTo(),
            _ => new ActionData(),
        };
    }
}

/// <summary>Turns the camera to an angle in degrees. It is the only kind that has an effect.</summary>
public sealed class Rotate : ActionData
{
    public float Target { get; set; }
}

/// <summary>Turns an element to an angle in degrees.</summary>
public sealed class RotateElement : ActionData
{
    public float Target { get; set; }
}

/// <summary>Brings an element in.</summary>
public sealed class FadeIn : ActionData;

/// <summary>Takes an element out.</summary>
public sealed class FadeOut : ActionData;

/// <summary>Moves an element to a point.</summary>
public sealed class MoveTo : ActionData
{
    public AlternativeVector Target { get; set; }
}

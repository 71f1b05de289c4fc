namespace Kelvoranthe.Platform.Scenes;

/// <summary>Loads scenes by name, plainly or behind a fade, and holds what is kept across loads.</summary>
public sealed class SceneManager
{
    private const float FadeSecondsAtSpeedOne = 0.7f;

    // Building a scene makes one long frame, which would otherwise swallow the uncovering.
    private const float LongestFadeStepSeconds = 0.05f;

    private readonly IReadOnlyDictionary<string, Func<Component>> table;
    private readonly Node stage = [];
    private string? next;
    private object? nextHanded;
    private string? fadeTarget;
    private SKColor fadeColour;
    private float fadeSpeed;
    private float cover;

    internal SceneManager(IReadOnlyDictionary<string, Func<Component>> table)
    {
        this.table = table;
        stage.Add(Current);
        Root = [stage, Kept];
    }

    /// <summary>Raised when a scene's controller has woken, before its first step.</summary>
    public event Action<Scene>? Loaded;

    public Scene Current { get; private set; } = new("");

    /// <summary>Whatever hangs here outlives every scene and is drawn over it.</summary>
    public Node Kept { get; } = [];

    /// <summary>The current scene and what is kept.</summary>
    public Node Root { get; }

    /// <summary>While this holds, controls are dead and another fade is ignored.</summary>
    public bool IsFading { get; private set; }

    /// <summary>Replaces the current scene before the next frame.</summary>
    /// <param name="handed">What the new scene is given, as <see cref="Scene.Handed"/>.</param>
    public void Load(string name, object? handed = null) => (next, nextHanded) = (Known(name), handed);

    /// <summary>Covers the screen with a colour, loads a scene and uncovers it. A larger speed is faster.</summary>
    /// <param name="handed">What the new scene is given, as <see cref="Scene.Handed"/>.</param>
    public void Fade(string name, SKColor colour, float speed, object? handed = null)
    {
        if (!IsFading)
        {
            (fadeTarget, nextHanded, fadeColour, fadeSpeed, IsFading) = (Known(name), handed, colour, speed, true);
        }
    }

    /// <summary>Lets the next fade through, though the last one may still be uncovering.</summary>
    public void ClearFade() => (fadeTarget, IsFading) = (null, false);

    /// <summary>
    /// The one component of a kind that is kept beside the scenes, added at its first use: what belongs to the run and ends
    /// with it.
    /// </summary>
    public T OfThisRun<T>() where T : Component, new()
    {
        if (Kept.Find<T>().SingleOrDefault() is { } kept)
        {
            return kept;
        }

        var added = new T();
        Kept.Add(added);
        return added;
    }

    /// <summary>Carries out the pending load now. Only the start of a run needs to.</summary>
    public void LoadPending()
    {
        if (next is not { } name)
        {
            return;
        }

        object? handed = nextHanded;
        (next, nextHanded) = (null, null);
        Current.Destroy();

        // Skia would keep the blurs and reduced copies of what that scene drew until its cache is full.
        SKGraphics.PurgeResourceCache();
        Engine.States.Reset();
        Engine.Touch.PlaceKey = null;
        stage.Add(Current = new Scene(name, handed));
        Log.Info($"Scene {name}");
        try
        {
            Current.Add(table[name]());
            Loaded?.Invoke(Current);
        }
        catch (Exception error)
        {
            Faults.Report(error);
        }
    }

    internal void Advance()
    {
        float step = Math.Min(Engine.Time.DeltaSeconds, LongestFadeStepSeconds) * fadeSpeed / FadeSecondsAtSpeedOne;
        cover = Math.Clamp(fadeTarget is null ? cover - step : cover + step, 0, 1);
        if (fadeTarget is null)
        {
            IsFading &= cover > 0;
        }
        else if (cover == 1)
        {
            (next, fadeTarget) = (fadeTarget, null);
        }

        LoadPending();
    }

    internal void DrawFade(Painter painter)
    {
        if (cover > 0)
        {
            painter.Canvas.DrawPaint(painter.Fill(fadeColour.Faded(Ease.InOutSine.At(cover))));
        }
    }

    internal void DestroyAll() => Root.Destroy();

    private string Known(string name) =>
        table.ContainsKey(name) ? name : throw new ArgumentException($"No scene is named {name}.");
}

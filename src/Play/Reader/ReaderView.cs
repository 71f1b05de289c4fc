/*
 * Shows a running conversation and passes the player's presses on to it. A press on the page, the
 * button or Space only calls Continue on the runtime; the view itself changes when the runtime
 * raises LineReached, which runs Show. Show refills the labels and the echoes from the story and
 * then starts the tween that calls Turn. The subscription is made in the constructor, so the view
 * has to exist before the conversation starts, or the first line would be missed.
 */
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Platform.Conversations;
using Kelvoranthe.Platform.Effects;

namespace Kelvoranthe.Play.Reader;

/// <summary>The present line on a panel, the last few fading into the sky above it, and the story's trail.</summary>
internal sealed class ReaderView : Node
{
    private const float PageWidth = 1360;
    private const float SideMargin = 64;
    /// <summary>
    /// An empty node of this height shares a parent with the text, so that a short line does not
    /// shrink the panel.
    /// </summary>
    private const float ShortestText = 112;
    private const double TurnSeconds = 0.35;
    private const float TurnRise = 20;
    private static readonly TextStyle Prose = new(38);
    private static readonly TextStyle Echo = new(30);
    private static readonly SKColor[] Voices = [Palette.Cyan, Palette.Gold, Palette.Pink, Palette.Mint, Palette.Violet];

    // From the line before the present one backwards.
    private static readonly float[] EchoAlphas = [0.9f, 0.65f, 0.4f];

    private readonly ConversationRuntime runtime;
    /// <summary>
    /// A speaker's place in this list picks the colour, so entries must not be removed or reordered
    /// while the view lives.
    /// </summary>
    private readonly List<string> speakers = [];
    private readonly Label title = new(new TextStyle(26, Spacing: 6), tint: Ink.StarlightMuted);
    private readonly StoryTrail trail = new();
    private readonly Column echoes = new(gap: 20);
    private readonly Label speaker = new(TextStyle.Strong, tint: Ink.Space);
    private readonly Box nameplate = new(default, Box.Round);
    private readonly Label text = new(Prose) { Wraps = true };
    private readonly Button next;

    public ReaderView(ConversationRuntime runtime)
    {
        this.runtime = runtime;
        runtime.LineReached += Show;
        next = new Button("reader_next", runtime.Continue) { IsMain = true };
        nameplate.Offset = new Vector2(0, -68);
        nameplate.Add(speaker);

        Add(new Starfield(Palette.Galaxy));
        Add(new Pressable(runtime.Continue)
        {
            new Column(gap: 8) { title.Centred(), trail.Sized(PageWidth, 120).Centred() }
                .At(Align.Centre, Align.Start, margin: 64),
            new Column(gap: 64)
            {
                echoes.Spaced((SideMargin, 0)),
                new Panel(PageWidth)
                {
                    new Column(gap: 8) { new Node { new Node().Sized(height: ShortestText), text }, next.Aligned(Align.End) },
                    nameplate.Padded((32, 8)).Aligned(Align.Start, Align.Start),
                }.Padded(new Insets(SideMargin, 48, 48, 40)),
            }.Sized(PageWidth).At(Align.Centre, Align.End, margin: 72),
        }.With(new ButtonSound(isSlideComponent: true)));
        // Kept outside the Pressable, whose press means Continue, because this one must stop the
        // story. The view does not change scene itself; the controller does that when the
        // conversation ends.
        Add(new IconButton(Icons.Back, runtime.Stop) { Role = ControlRole.Back }.At(Align.Start, Align.Start, margin: 48));
        text.Aligned(Align.Stretch, Align.Start);
    }

    protected override void Update()
    {
        // A line for each press, however many fall into one frame.
        for (int presses = Engine.Keyboard.Presses(Key.Space); presses > 0 && !Engine.Scenes.IsFading; presses--)
        {
            // The loop looks at the fade again before each call, so once one has begun the presses
            // left over are dropped.
            runtime.Continue();
        }
    }

    private void Show(DialogueLine line)
    {
        (Conversation story, int index) = (runtime.Current!, runtime.LineIndex);
        title.Text = story.Title?.ToUpperInvariant() ?? "";
        trail.MoveTo(index, story.Lines.Count);
        (speaker.Text, text.Text) = (line.Speaker, line.Text);
        (nameplate.IsActive, nameplate.Tint) = (line.Speaker.Length > 0, VoiceOf(line));
        // With five lines, index 4 is the last and gets the finishing label.
        next.Wording = index == story.Lines.Count - 1 ? "reader_finish" : "reader_next";

        echoes.Clear();
        for (int age = Math.Min(index, EchoAlphas.Length); age > 0; age--)
        {
            DialogueLine earlier = story.Lines[index - age];
            string words = earlier.Speaker.Length > 0 ? $"<b>{earlier.Speaker}</b>   {earlier.Text}" : earlier.Text;
            echoes.Add(new Label(Echo, words, VoiceOf(earlier)) { Wraps = true, Alpha = EchoAlphas[age - 1] });
        }

        // Hides the new text at once, whenever the tween makes its first step.
        Turn(0);
        Tween(0, 1, TurnSeconds, Turn, id: nameof(Turn));
    }

    /// <summary>
    /// At a share of 0.25 the text has an alpha of 0.25 and sits 15 from its resting place. The
    /// echoes move with it but keep their own alphas.
    /// </summary>
    private void Turn(float share)
    {
        text.Alpha = share;
        echoes.Offset = text.Offset = new Vector2(0, TurnRise * (1 - share));
    }

    /// <summary>Speakers get their colours in the order in which they first speak.</summary>
    private SKColor VoiceOf(DialogueLine line)
    {
        if (line.Speaker.Length == 0)
        {
            // Lines without a speaker return before the list is touched, so they use up no colour.
            return SKColors.White;
        }

        if (!speakers.Contains(line.Speaker))
        {
            speakers.Add(line.Speaker);
        }

        // The sixth speaker has index 5, which wraps to 0 and shares the first one's colour.
        return Voices[speakers.IndexOf(line.Speaker) % Voices.Length];
    }
}

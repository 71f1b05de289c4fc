using Kelvoranthe.Core.HitEffects;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.Sounds;
using Kelvoranthe.Platform.Conversations;

namespace Kelvoranthe.Core;

/// <summary>What a run carries from scene to scene. All but <see cref="CurrentDifficult"/> belongs to the main thread.</summary>
public static class State
{
    static State() => Engine.Stopped += Reset;

    public static bool isGameInitialized { get; set; }

    /// <summary>Whether the game talks to the backends: only after a login.</summary>
    public static bool isOnline { get; set; }

    public static string? LatestVersion { get; set; }

    public static bool isOfflineAllowed { get; set; }

    public static bool isMaintaining { get; set; }

    public static bool isStarLoaded { get; set; }

    public static bool isTutorialMode { get; set; }

    public static LinkMode LinkMode { get; set; }

    public static List<Track>? TrackList { get; set; }

    public static List<StarInfo>? StarList { get; set; }

    public static SoundEffectSettings? SoundEffectSettings { get; set; }

    public static HelpTextSettings? HelpTextSettings { get; set; }

    public static HitEffectSettings? HitEffectSettings { get; set; }

    /// <summary>Takes the place of the usual set of hit effects.</summary>
    public static HitEffectDefinition? CurrentHitEffect { get; set; }

    public static Track? CurrentTrack { get; set; }

    /// <summary>The index of a <see cref="Difficult"/>. The peer's choice sets it too, on the main thread.</summary>
    public static int CurrentDifficult { get; set; }

    public static DialogueDatabase? CurrentDialogueDatabase { get; set; }

    public static string? CurrentConversationName { get; set; }

    /// <summary>Where the star map's camera stood when play began.</summary>
    public static Vector2 LastStarPosition { get; set; }

    private static void Reset()
    {
        isGameInitialized = isOnline = isOfflineAllowed = isMaintaining = isStarLoaded = isTutorialMode = false;
        LatestVersion = null;
        LinkMode = LinkMode.None;
        TrackList = null;
        StarList = null;
        SoundEffectSettings = null;
        HelpTextSettings = null;
        HitEffectSettings = null;
        CurrentHitEffect = null;
        CurrentTrack = null;
        CurrentDifficult = 0;
        CurrentDialogueDatabase = null;
        CurrentConversationName = null;
        LastStarPosition = default;
    }
}

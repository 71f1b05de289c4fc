using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Platform.Audio;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Levels.Pointer;

/// <summary>Loops the preview of a track. Only the track that is being heard is held decoded.</summary>
/// <param name="currentTrack">The track under the pointer; without one the music plays on and does not loop.</param>
internal sealed class Preview(Func<Track?> currentTrack) : Component
{
    private const double FadeSeconds = 0.5;

    private readonly AudioSource source = new() { Volume = SettingsManager.Settings.MusicVolume };
    private Track? wanted;
    private bool isPending;
    private bool isAudioFading;

    public void Play(Track track)
    {
        source.Stop();
        (wanted, isPending) = (track, true);
    }

    protected override void Awake() => Owner.Add(source);

    protected override void Update()
    {
        // The map is shown before its music is opened, so the first star's clip may still be on its way.
        if (isPending && wanted?.TrackAudio is { } clip)
        {
            isPending = false;
            Begin(wanted, clip).Detach();
        }
    }

    protected override void FixedUpdate()
    {
        // A preview whose end is not after its start has no stretch to loop, so it plays on once.
        if (!isAudioFading && source.IsPlaying && currentTrack() is { } track
            && track.TrackPreviewEnd > track.TrackPreviewStart && source.Time >= track.TrackPreviewEnd)
        {
            isAudioFading = true;
            FadeTo(0).Then(Rewind);
        }
    }

    private async Task Begin(Track track, AudioClip clip)
    {
        try
        {
            await source.LoadAsync(clip);
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Error(error.Message);
            return;
        }

        if (track == wanted)
        {
            source.Time = track.TrackPreviewStart;
            source.Play();
        }
    }

    private void Rewind()
    {
        source.Time = wanted!.TrackPreviewStart;

        // A preview that ends with its music has stopped during the fade.
        if (!isPending)
        {
            source.Play();
        }

        FadeTo(SettingsManager.Settings.MusicVolume).Then(() => isAudioFading = false);
    }

    private Tween FadeTo(float volume) => Tween(source.Volume, volume, FadeSeconds, value => source.Volume = value);
}

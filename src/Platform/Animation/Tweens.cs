/*
 * Holds started tweens in one list, which Advance steps in starting order and then sweeps of those
 * no longer running.
 */
namespace Kelvoranthe.Platform.Animation;

/// <summary>All running tweens. <see cref="Behaviour.Tween"/> starts one.</summary>
public sealed class Tweens
{
    private static readonly Predicate<Tween> HasEnded = tween => !tween.IsRunning;

    private readonly List<Tween> running = [];

    /// <summary>Takes every tween with this identifier to its end at once.</summary>
    public void Finish(string id)
    {
        // FindAll returns a copy, so a tween started meanwhile cannot break this loop.
        foreach (Tween tween in running.FindAll(tween => tween.Id == id))
        {
            tween.Finish();
        }
    }

    internal Tween Start(Tween tween)
    {
        foreach (Tween other in running)
        {
            // A tween without an identifier replaces nothing, and equal identifiers under
            // different owners run side by side.
            if (tween.Id is not null && other.Id == tween.Id && other.Owner == tween.Owner)
            {
                other.Stop();
            }
        }

        running.Add(tween);
        return tween;
    }

    internal void Advance()
    {
        // With the count taken beforehand, a tween added during the pass waits for the next one.
        for (int i = 0, count = running.Count; i < count; i++)
        {
            try
            {
                running[i].Advance();
            }
            catch (Exception error)
            {
                running[i].Stop();
                Faults.Report(error);
            }
        }

        running.RemoveAll(HasEnded);
    }
}

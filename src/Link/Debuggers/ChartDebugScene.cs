/*
 * Creates both debuggers before the view, which takes them in its constructor and reads their
 * state each frame; the view's back button fades to the settings scene through Leave.
 */
using Kelvoranthe.Core;

namespace Kelvoranthe.Link.Debuggers;

/// <summary>The scene "ChartDebug", which holds both chart debuggers.</summary>
public sealed class ChartDebugScene : Component
{
    protected override void Awake()
    {
        var direct = new ChartDebuggerController();
        var cloud = new ChartCloudDebuggerController();
        Owner.Add(direct);
        Owner.Add(cloud);
        Owner.Add(new ChartDebugView(direct, cloud, Leave));
    }

    private static void Leave() => Engine.Scenes.Fade(SceneNames.Settings, SKColors.Black, speed: 2);
}

/*
 * Checks how key and pointer input becomes fingers, taps, swipes and pinches, and how the camera
 * maps the screen to the world. Input is queued with its own moments and takes effect when the
 * game steps, so the tests subscribe first, then send input, step and compare what was raised.
 */
namespace Kelvoranthe.Platform.Tests;

public sealed class TouchTests : IDisposable
{
    private static readonly Vector2 Middle = new(960, 540);

    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void AKeyPressedAndLiftedBetweenFramesIsAFingerWithItsOwnMomentsThatFlicks()
    {
        List<string> events = [];
        Finger? finger = null;
        Engine.Scenes.Current.Camera.Rotation = 40;
        // Only F has a place, so the press of G must make no finger.
        Engine.Touch.PlaceKey = key => key == Key.F ? new Vector2(-8, 2.6f) : null;
        Engine.Touch.FingerDown += down => finger = down;
        Engine.Touch.FingerDown += _ => events.Add("down");
        Engine.Touch.FingerUpdate += moved => events.Add(moved.Delta.Length() > 100 ? "fast" : "slow");
        Engine.Touch.FingerUp += _ => events.Add("up");
        double now = game.Host.Now;

        Engine.Input.KeyDown(Key.G, now);
        Engine.Input.KeyDown(Key.F, now + 0.003);
        // A held key's repeat must not put down a second finger.
        Engine.Input.KeyDown(Key.F, now + 0.005, KeyModifiers.Repeat);
        Engine.Input.KeyUp(Key.F, now + 0.009);
        game.Step();

        Assert.Equal(["down", "fast", "up"], events);
        // The finger kept from FingerDown is the same object that is later lifted, so it carries
        // both moments. Its place is exactly the key's, whatever the camera's rotation.
        Assert.Equal((now + 0.003, now + 0.009, new Vector2(-8, 2.6f)), (finger!.DownAt, finger.UpAt, finger.WorldPosition));
    }

    [Theory]
    [InlineData(4, 0.1, "tap")]
    [InlineData(4, 1.0, "")]
    [InlineData(400, 0.2, "swipe")]
    [InlineData(40, 2.0, "")]
    public void ATouchIsATapOrASwipeByItsLengthAndPace(float distance, double seconds, string expected)
    {
        // Collects both kinds, so a touch taken for a tap and a swipe at once would fail too.
        string seen = "";
        Engine.Touch.FingerTap += _ => seen += "tap";
        Engine.Touch.FingerSwipe += _ => seen += "swipe";

        game.Drag(Middle, Middle + new Vector2(distance, 0), seconds);

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void APinchIsTheChangeOfSpreadInOneFrame()
    {
        List<float> scales = [];
        Engine.Touch.Gesture += fingers => scales.Add(Touch.PinchScale(fingers));
        Engine.Input.PointerDown(1, new Vector2(100, 0), game.Host.Now);
        Engine.Input.PointerDown(2, new Vector2(300, 0), game.Host.Now);
        game.Step();
        Engine.Input.PointerMove(2, new Vector2(400, 0), game.Host.Now);
        game.Step();
        game.Step();

        // The spread goes from 200 to 300, which gives 1.5. The last step gives 1 again, as each
        // frame is measured against the one before and not against the start.
        Assert.Equal([1, 1.5f, 1], scales);
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(90, 0, 1)]
    [InlineData(-90, 0, -1)]
    public void TheRightOfTheScreenLooksAlongTheCamerasOwnXAxis(float rotation, float x, float y)
    {
        Camera camera = Engine.Scenes.Current.Camera;
        (camera.Position, camera.Rotation) = (new Vector2(3, 4), rotation);

        // Zoom is the number of pixels to a world unit, so this point lies one unit from the
        // camera: at 90 degrees, (3, 4) leads to (3, 5).
        Vector2 world = camera.ScreenToWorld(Middle + new Vector2(camera.Zoom, 0));

        Assert.True(Vector2.Distance(new Vector2(3 + x, 4 + y), world) < 1e-4, $"{world}");
    }
}

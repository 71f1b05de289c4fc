using Kelvoranthe.Core;

namespace Kelvoranthe.Levels.Tours;

/// <summary>Takes its hint away for good once the player has dismissed it.</summary>
internal sealed class HintHelper(string id) : Component
{
    private const int Dismissed = 1;
    private const double FadeSeconds = 0.4;

    private string StoreKey => $"hint_{id}";

    public void UI_OnClick()
    {
        Owner.FadeTo(0, FadeSeconds).Then(Owner.Destroy);
        Saving.Try(() => Engine.Values.Set(StoreKey, Dismissed));
    }

    protected override void Start()
    {
        if (Engine.Values.Get(StoreKey) == Dismissed)
        {
            Owner.Destroy();
        }
    }
}

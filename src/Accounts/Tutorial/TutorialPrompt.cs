using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Accounts.Tutorial;

/// <summary>The card on the title that offers the tutorial.</summary>
internal sealed class TutorialPrompt : Panel
{
    public TutorialPrompt()
        : base(radius: 32)
    {
        var controller = new TutorialTitleController();
        Padding = 32;
        Add(controller);
        Add(new Column(gap: 20)
        {
            new Captioned("title_tutorial", TextStyle.Strong).Spaced((8, 0)),
            new Row(gap: 16)
            {
                new Button("title_tutorial_skip", controller.SkipTutorial).Sized(height: 68),

                // It wears the accent but leaves Enter to the title, whose prompt promises that key.
                new Button("title_tutorial_play", TutorialTitleController.StartTutorial)
                {
                    IsMain = true,
                    Role = ControlRole.None,
                }
                    .Sized(height: 68),
            },
        });
    }
}

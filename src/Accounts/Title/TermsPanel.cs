/*
 * Shows the registration terms between a decline and an accept button, where accepting calls the
 * same handler that opened the panel: readPrivacy is true by then, so this second press registers.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Accounts.Title;

/// <summary>What a player agrees to by registering.</summary>
internal sealed class TermsPanel : Modal
{
    /// <summary>
    /// Declining is handed to the base as well, so both routes clear readPrivacy.
    /// </summary>
    public TermsPanel(TitleController controller)
        : base(TitleStates.Terms, "title_terms", width: 1200, controller.UI_DeclinePrivacy)
    {
        Add(new ScrollList { new Label(TextStyle.Body, Utils.StringOf("title_terms_text")) { Wraps = true } }.Growing());
        Add(new Row(gap: 16)
        {
            new Button("title_privacy_policy", TitleController.Privacy_OpenPage),
            new Spacer(),
            new Button("title_terms_decline", controller.UI_DeclinePrivacy),
            new Button("title_terms_accept", controller.UI_OnRegButtonClicked) { IsMain = true },
        }.Spaced(new Insets(Top: 16)));
    }
}

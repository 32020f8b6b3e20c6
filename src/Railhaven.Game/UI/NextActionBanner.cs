/*
 * Every late update compares world time with the player character's currentActionShownUntil and
 * switches the label and background together.
 */
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Shows the character's suggested next action for its few seconds, and hides itself otherwise.</summary>
public sealed class NextActionBanner : Component
{
    public UIText? label;

    [NotCloned] private UIImage? background;

    protected override void Awake() => background = GetComponent<UIImage>();

    protected override void LateUpdate()
    {
        // HasInstance is tested first, so without a character the instance is not read and the
        // banner stays hidden.
        bool show = PlayerCharacterController.HasInstance && World.Time.Time < PlayerCharacterController.instance.currentActionShownUntil;
        if (label != null)
        {
            label.Text = show ? PlayerCharacterController.instance.currentActionText : "";
            label.Enabled = show;
        }
        if (background != null) background.Enabled = show;
    }
}

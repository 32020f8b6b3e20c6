/*
 * Checks how CanvasGroup alpha reaches graphics and how UIPanel fades in and out. Show and Hide
 * change at once whether the panel takes the pointer, while the alpha follows as World.Step
 * advances time. A hidden panel's object is deactivated only after the fade has ended, and
 * OnHidden is raised then. With a zero duration no step is needed.
 */
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.UI;

public sealed class PanelTests : UITestWorld
{
    [Fact]
    public void Group_alphas_multiply_down_the_tree()
    {
        var canvas = UIFactory.Canvas("c");
        var outer = UIFactory.Stretched("outer", canvas.Transform);
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = UIFactory.Image("i", outer.Transform, new Color(1, 1, 1, 0.8f), V(0, 0), V(0, 0), V(10, 10));
        image.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        var item = ItemOf(image);
        // Alpha holds the product of the groups alone, 0.5 * 0.5 = 0.25. The item's colour also
        // includes the image's own alpha, 0.8 * 0.25 = 0.2.
        Assert.Equal(0.25f, item.Alpha);
        Assert.Equal(0.2f, item.Color.A, 5);
    }

    [Fact]
    public void Hiding_fades_out_stops_catching_the_pointer_at_once_and_deactivates()
    {
        var clicks = new List<string>();
        var canvas = UIFactory.Canvas("c");
        UIFactory.Button("beneath", canvas.Transform, "", V(0, 0), V(0, 0), V(200, 200)).OnClick += () => clicks.Add("beneath");
        var panelRect = UIFactory.Stretched("panel", canvas.Transform);
        var panel = panelRect.SceneObject.AddComponent<UIPanel>();
        panel.FadeDuration = 0.1f;
        UIFactory.Button("onPanel", panelRect.Transform, "", V(0, 0), V(0, 0), V(200, 200)).OnClick += () => clicks.Add("onPanel");
        int hidden = 0;
        panel.OnHidden += () => hidden++;

        panel.Hide();
        // Tapped before any time has passed: the panel is still active and fully drawn on top, yet
        // the press must already reach the button beneath.
        Tap(V(100, 100));
        Assert.Equal(new[] { "beneath" }, clicks);
        Assert.True(panelRect.SceneObject.ActiveSelf);

        World.Step(0.05f);
        Assert.InRange(panelRect.GetComponent<CanvasGroup>()!.Alpha, 0.01f, 0.99f);
        World.Step(0.05f);
        // Three steps make 0.15 seconds, past the 0.1 second fade. The panel is then inactive, and
        // OnHidden must have been raised exactly once.
        World.Step(0.05f);
        Assert.False(panelRect.SceneObject.ActiveSelf);
        Assert.Equal(1, hidden);

        panel.Show();
        Assert.True(panel.IsShown);
        // Showing starts again from transparent, but the pointer is accepted from the first
        // moment, so the tap below lands on the panel's button at alpha 0.
        Assert.Equal(0f, panelRect.GetComponent<CanvasGroup>()!.Alpha);
        Tap(V(100, 100));
        Assert.Equal(new[] { "beneath", "onPanel" }, clicks);
        for (int i = 0; i < 4; i++) World.Step(0.05f);
        Assert.Equal(1f, panelRect.GetComponent<CanvasGroup>()!.Alpha);
    }

    /// <summary>
    /// World.Step is not called here, so both calls must finish their work themselves, including
    /// setting the alpha to full.
    /// </summary>
    [Fact]
    public void Without_a_fade_show_and_hide_are_immediate()
    {
        var panel = UIFactory.Stretched("panel", UIFactory.Canvas("c").Transform).SceneObject.AddComponent<UIPanel>();
        panel.FadeDuration = 0f;
        panel.Hide();
        Assert.False(panel.SceneObject.ActiveSelf);
        panel.Show();
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha);
    }
}

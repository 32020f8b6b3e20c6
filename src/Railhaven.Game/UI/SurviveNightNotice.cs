using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The night's notices on the HUD: the small "SURVIVE THE NIGHT" banner while it is night, and, on the first
/// night ever, "THIEVES INCOMING!\nSurvive the night..." in the middle of the screen for a few seconds. Kept
/// apart from the menu so whichever panel hosts it only has to parent it.
/// </summary>
public sealed class SurviveNightNotice : Component
{
    public const string FirstNightText = "THIEVES INCOMING!\nSurvive the night...";
    public const string BannerText = "SURVIVE THE NIGHT";
    public float firstNightShowTime = 4f;

    public SceneObject? surviveBanner;
    public SceneObject? firstNightPanel;

    [NotCloned] private double firstNightHideAt = double.NegativeInfinity;

    public bool IsBannerShown => surviveBanner is { ActiveSelf: true };
    public bool IsFirstNightShown => firstNightPanel is { ActiveSelf: true };

    /// <summary>Shows or hides the night banner (the first-night text goes with it when hidden).</summary>
    public void ToggleSurviveInfo(bool show)
    {
        surviveBanner?.SetActive(show);
        if (!show) firstNightPanel?.SetActive(false);
    }

    public void ShowFirstNightNotice()
    {
        firstNightPanel?.SetActive(true);
        firstNightHideAt = World.Time.Time + firstNightShowTime;
    }

    protected override void LateUpdate()
    {
        if (firstNightPanel is { ActiveSelf: true } && World.Time.Time >= firstNightHideAt) firstNightPanel.SetActive(false);
    }

    public static void Toggle(World world, bool show) => world.FindObjectOfType<SurviveNightNotice>()?.ToggleSurviveInfo(show);

    public static void ShowFirstNight(World world) => world.FindObjectOfType<SurviveNightNotice>()?.ShowFirstNightNotice();

    /// <summary>Builds the notices under a HUD panel, both hidden.</summary>
    public static SurviveNightNotice Build(Transform parent)
    {
        var root = UiBuilder.Child("Night Notices", parent);
        root.GetComponent<RectTransform>()!.Stretch();
        var notice = root.AddComponent<SurviveNightNotice>();

        var banner = UiBuilder.Child("Survive Banner", root.Transform);
        // Below the quest bar and the train button, which fill the top of the screen.
        banner.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 650), new Vector2(620, 96), new Vector2(0.5f, 0.5f));
        var bannerBack = banner.AddComponent<UIImage>();
        bannerBack.Color = NightBlue;
        bannerBack.Roundness = 0.5f;
        UiBuilder.Text("Survive Text", banner.Transform, BannerText, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 90), 50, Palette.TextGold).Bold = true;

        var panel = UiBuilder.Child("First Night Notice", root.Transform);
        panel.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -420), new Vector2(940, 260), new Vector2(0.5f, 0.5f));
        var panelBack = panel.AddComponent<UIImage>();
        panelBack.Color = Palette.PanelBackground;
        panelBack.Roundness = 0.3f;
        UiBuilder.Text("First Night Text", panel.Transform, FirstNightText, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 240), 70, Palette.TextLight).Bold = true;

        // The notices only inform: touches go through them to the joystick.
        foreach (var graphic in root.GetComponentsInChildren<UIGraphic>(includeInactive: true)) graphic.RaycastTarget = false;
        notice.surviveBanner = banner;
        notice.firstNightPanel = panel;
        banner.SetActive(false);
        panel.SetActive(false);
        return notice;
    }

    private static readonly Color NightBlue = new(0.1f, 0.14f, 0.32f, 0.85f);
}

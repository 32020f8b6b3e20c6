using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The HUD's train button at the right edge under the quest bar's reward button, with the line that says why the train cannot go.</summary>
public static class TrainHud
{
    private static readonly Vector2 TopRight = new(1f, 0f);

    public static void Build(Transform hud)
    {
        var holder = UiBuilder.Child("Train Drive", hud);
        holder.GetComponent<RectTransform>()!.Stretch();
        var driver = holder.AddComponent<TrainDriveButton>();
        var button = UiBuilder.Button("Train Button", holder.Transform, TrainDriveButton.Word, TopRight, new Vector2(-24, 470), new Vector2(250, 100), Palette.ZoneBuild);
        button.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0f);
        driver.button = button;
        driver.label = button.GetComponentInChildren<UIText>();
        driver.label!.FontSize = 40;
        var message = UiBuilder.Text("Train Message", holder.Transform, "", TopRight, new Vector2(-330, 610), new Vector2(620, 70), 34, Palette.TextLight);
        message.Bold = true;
        message.RaycastTarget = false;
        driver.messageLabel = message;
        HudKeepOut.Add(button.SceneObject);
    }
}

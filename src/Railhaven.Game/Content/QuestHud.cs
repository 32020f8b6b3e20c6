/*
 * Builds the quest bar and the claim button under a given panel and connects them to the
 * QuestsManager. The bar's widgets go into a QuestUIBarController, which is then handed to the
 * manager; the button, its holder and its icon go to the manager directly. The done mark, the glow
 * and the button start hidden, and texts start as placeholders. Both panels are also registered
 * with HudKeepOut.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The HUD's quest bar under the money counter, and the reward button beside it.</summary>
public static class QuestHud
{
    private static readonly Vector2 TopLeft = new(0f, 0f);
    /// <summary>
    /// Halfway down the left edge, which keeps the done mark vertically centred if the bar's height
    /// changes.
    /// </summary>
    private static readonly Vector2 Left = new(0f, 0.5f);

    public static void Build(QuestsManager quests, Transform panel)
    {
        var bar = UiBuilder.Box("Quest Bar", panel, TopLeft, new Vector2(24, 320), new Vector2(760, 130), Palette.PanelBackground, 0.4f);
        var controller = bar.AddComponent<QuestUIBarController>();
        controller.questTargetIcon = UiBuilder.Icon(bar.Transform, new Vector2(14, 0), new Vector2(96, 96));
        // Texts are placed by their centre: 420 with width 600 covers x 120 to 720, inside the 760
        // wide bar.
        controller.questTitleTMP = UiBuilder.Text("Quest Title", bar.Transform, "", TopLeft, new Vector2(420, 36), new Vector2(600, 56), 40, Palette.TextLight);
        controller.questTitleTMP.Bold = true;
        controller.questTitleTMP.Alignment = TextAlignment.Left;
        // The track starts under the title and ends before the progress text, inside the bar.
        var slider = UiBuilder.Slider("Quest Progress", bar.Transform, TopLeft, new Vector2(130, 78), new Vector2(470, 34), Palette.ButtonGreen, 8f);
        // The slider only displays progress, so the player must not be able to drag it.
        slider.Interactable = false;
        controller.questProgressBar = slider;
        // Covers x 610 to 750, just right of the track, which ends at 130 + 470 = 600.
        controller.questProgressInfoTMP = UiBuilder.Text("Quest Progress Text", bar.Transform, "0/0", TopLeft, new Vector2(680, 92), new Vector2(140, 50), 36, Palette.TextGold);
        var done = UiBuilder.Box("Quest Done", bar.Transform, Left, new Vector2(70, 0), new Vector2(36, 36), Palette.ButtonGreen, 0.5f);
        controller.questCompletedIndicator = done;
        done.SetActive(false);
        // The zero sizes are only placeholders, since Stretch below makes the glow fill the bar.
        var sparkle = UiBuilder.Box("Quest Done Glow", bar.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color(1f, 0.9f, 0.4f, 0.18f), 0.4f);
        sparkle.GetComponent<RectTransform>()!.Stretch();
        // The glow covers the whole bar and would otherwise take pointer hits meant for what lies
        // beneath.
        sparkle.GetComponent<UIImage>()!.RaycastTarget = false;
        controller.questCompletedParticleFX = sparkle;
        sparkle.SetActive(false);
        quests.questUIBarController = controller;
        HudKeepOut.Add(bar);

        // The reward's icon on top, the word under it: stacked, so neither covers the other.
        var reward = UiBuilder.Button("Quest Reward Button", panel, "CLAIM", TopLeft, new Vector2(890, 385), new Vector2(200, 150), Palette.ButtonGreen);
        // Relies on UiBuilder.Button making the label its first child.
        var label = reward.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!;
        label.Place(new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(200, 50), new Vector2(0.5f, 1f));
        var icon = UiBuilder.Icon(reward.Transform, new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(64, 64));
        // Icon and label share the 150 high button: the icon takes 12 to 76 from the top, the
        // label 92 to 142.
        icon.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(64, 64), new Vector2(0.5f, 0f));
        quests.collectQuestRewardButton = reward;
        quests.collectQuestRewardButtonHolder = reward.SceneObject;
        quests.questRewardButtonIconImg = icon;
        HudKeepOut.Add(reward.SceneObject);
        reward.SceneObject.SetActive(false);
    }
}

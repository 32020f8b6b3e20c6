using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A round progress bar over a working machine or wagon, with a text in its middle.</summary>
public sealed class CircularProgressBarController : Component
{
    public UIImage? fillImage;
    public UIText? progressTMP;

    /// <summary>Shows or hides the bar (its object) and, with it, its text.</summary>
    public void ToggleLoadingBar(bool state, bool hasText)
    {
        SceneObject.SetActive(state);
        progressTMP?.SceneObject.SetActive(state && hasText);
    }

    public void UpdateProgress(float t)
    {
        if (fillImage != null) fillImage.FillAmount = MathEx.Clamp01(t);
    }

    public void UpdateProgressText(string txt)
    {
        if (progressTMP != null) progressTMP.Text = txt;
    }
}

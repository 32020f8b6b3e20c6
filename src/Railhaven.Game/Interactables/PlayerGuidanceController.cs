using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A small panel that either shows a short instruction for a few seconds (the character's next action) or a
/// row of target icons and texts (the cost display of a zone, a wagon or a machine). An empty text marks its
/// slot as finished and shows the slot's finished indicator instead.
/// </summary>
public sealed class PlayerGuidanceController : Component
{
    // UI Elements
    public UIText? guidanceTMP;

    // Target Icons
    public UIImage?[] targetIconImages = Array.Empty<UIImage?>();
    public UIText?[] targetTMPS = Array.Empty<UIText?>();
    public SceneObject?[] finishedIndicators = Array.Empty<SceneObject?>();

    [NotCloned] public bool isShowing;
    [NotCloned] private Animator? animator;
    [NotCloned] private int HASH_IN;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        HASH_IN = Animator.StringToHash("In");
    }

    protected override void OnEnable() => animator?.SetBool(HASH_IN, true);

    /// <summary>Shows <paramref name="text"/> for <paramref name="time"/> seconds; a new text while one shows restarts the time.</summary>
    public void SetGuidance(string text, float time)
    {
        if (isShowing)
        {
            CancelInvoke(nameof(DeactivateGuidance));
            animator?.SetBool(HASH_IN, false);
        }
        isShowing = true;
        SceneObject.SetActive(true);
        if (guidanceTMP != null)
        {
            guidanceTMP.Text = FormatGuidanceText(text);
            guidanceTMP.SceneObject.SetActive(true);
        }
        animator?.SetBool(HASH_IN, true);
        Invoke(nameof(DeactivateGuidance), time);
    }

    /// <summary>Designer texts write a line break as backslash + n; any other backslash is dropped.</summary>
    public static string FormatGuidanceText(string text) => text.Replace("\\n", "\n").Replace("\\", "");

    /// <summary>Shows the panel in its target mode: the instruction text stays hidden.</summary>
    public void ActivateTargetGuidance()
    {
        SceneObject.SetActive(true);
        isShowing = true;
        guidanceTMP?.SceneObject.SetActive(false);
    }

    public void DeactivateGuidance()
    {
        isShowing = false;
        animator?.SetBool(HASH_IN, false);
        SceneObject.SetActive(false);
    }

    /// <summary>One icon per slot from the first; slots beyond the icons stay hidden.</summary>
    public void SetTargetIcons(Sprite?[] targetIcons)
    {
        ActivateTargetGuidance();
        foreach (var image in targetIconImages) image?.SceneObject.SetActive(false);
        for (int i = 0; i < targetIcons.Length && i < targetIconImages.Length; i++)
        {
            var image = targetIconImages[i];
            if (image == null) continue;
            image.Sprite = targetIcons[i];
            image.SceneObject.SetActive(true);
        }
    }

    /// <summary>One text per slot from the first; an empty text shows that slot's finished indicator.</summary>
    public void SetTargetTexts(string[] targetTexts)
    {
        // Each slot is set straight to its new state: called per unit paid, so nothing is switched off and on again.
        for (int i = 0; i < targetTMPS.Length; i++)
        {
            if (targetTMPS[i] is not { } text) continue;
            bool shown = i < targetTexts.Length;
            if (shown) text.Text = targetTexts[i];
            text.SceneObject.SetActive(shown);
        }
        for (int i = 0; i < finishedIndicators.Length; i++)
            finishedIndicators[i]?.SetActive(i < targetTexts.Length && string.IsNullOrEmpty(targetTexts[i]));
    }
}

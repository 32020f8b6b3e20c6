using System.Collections;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Types a text into a label one character at a time (a speaking guide); one writing at a time.</summary>
public sealed class TextWritingEffect : MonoSingleton<TextWritingEffect>
{
    public float delayBetweenCharacters = 0.1f;

    [NotCloned] private Routine? writing;

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    /// <summary>Starts typing <paramref name="fullText"/> into <paramref name="displayText"/>; a delay of −1 uses the default.</summary>
    public void WriteText(UIText displayText, string fullText, float overrideDefaultDelay = -1f)
    {
        float delay = overrideDefaultDelay == -1f ? delayBetweenCharacters : MathF.Max(0f, overrideDefaultDelay);
        StopRoutine(writing);
        writing = StartRoutine(Write(displayText, fullText, delay));
    }

    private IEnumerator Write(UIText displayText, string fullText, float delay)
    {
        displayText.Text = "";
        for (int i = 1; i <= fullText.Length; i++)
        {
            if (displayText.IsDestroyed) yield break;
            displayText.Text = fullText[..i];
            yield return Wait.Seconds(delay);
        }
    }
}

using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The level's goal. The fraction of the guide's resource delivered shows as the portal's face filling up; once
/// it passes one piece's share, all broken pieces fly into the arch together (the camera turns to watch), and a
/// complete delivery plays the completion, turns the camera again and finishes the level.
/// </summary>
public sealed class PortalController : Component
{
    public const string CompleteParameter = "Complete";

    // Portal CFG
    public PortalPieceModel[] portalPieceModels = Array.Empty<PortalPieceModel>();
    public float pieceAnimSpeed = 1f;

    // Fill Mat: the face's vertical offset runs from the start value at 0 to the target value at 1.
    public Transform? portalProgressFillTr;
    public float matFillInitValue = 1f;
    public float matFillTargetValue = 0.8f;

    /// <summary>Shown once the portal is complete (the swirl in the arch).</summary>
    public SceneObject? completedFX;

    [NotCloned] public float portalPieceFixStep;
    [NotCloned] public Animator? portalAnimator;
    [NotCloned] public int HASH_COMPLETE;
    [NotCloned] public bool isFinished;
    [NotCloned] public float currentFillOffset = 1f;
    [NotCloned] public float currentProgress;

    public void InitPortal(float progress)
    {
        portalAnimator = SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        HASH_COMPLETE = Animator.StringToHash(CompleteParameter);
        portalPieceFixStep = portalPieceModels.Length == 0 ? 1f : Math.Clamp(1f / portalPieceModels.Length, 0f, 1f);
        bool complete = progress > 0.99f;
        if (portalAnimator != null && portalAnimator.HasParameter(HASH_COMPLETE)) portalAnimator.SetBool(HASH_COMPLETE, complete);
        completedFX?.SetActive(complete);
        UpdateProgress(progress, true);
    }

    /// <summary>The delivered fraction: the face fills (never past its target), and past one piece's share the pieces come.</summary>
    public void UpdateProgress(float _perc, bool _isInit)
    {
        currentProgress = _perc;
        float p = Math.Clamp(_perc, 0f, 1f);
        currentFillOffset = matFillInitValue + p * (matFillTargetValue - matFillInitValue);
        ShowFill();
        for (int i = 0; i < portalPieceModels.Length; i++)
        {
            var piece = portalPieceModels[i];
            if (!piece.isCompleted && _perc + 0.01f > portalPieceFixStep)
            {
                if (_isInit)
                {
                    piece.SetInitialPosition(true);
                    continue;
                }
                if (i == 0 && CameraController.HasInstance) CameraController.instance.ChangeCameraFocus(Transform, 2f);
                // The pieces are parts of the portal, so the portal runs their flights.
                StartRoutine(PieceCompletedProcess(piece));
            }
            else if (_isInit) piece.SetInitialPosition(piece.isCompleted);
        }
    }

    /// <summary>The face stands in for the fill material: it rises from nothing to full height as the offset goes to its target.</summary>
    private void ShowFill()
    {
        if (portalProgressFillTr == null) return;
        float span = matFillInitValue - matFillTargetValue;
        float shown = span == 0f ? 1f : Math.Clamp((matFillInitValue - currentFillOffset) / span, 0f, 1f);
        portalProgressFillTr.SceneObject.SetActive(shown > 0.001f);
        portalProgressFillTr.LocalScale = new Vector3(1f, MathF.Max(0.001f, shown), 1f);
    }

    public IEnumerator PieceCompletedProcess(PortalPieceModel piece)
    {
        piece.isCompleted = true;
        float t = 0f;
        while (t < 1f)
        {
            t += World.Time.DeltaTime * pieceAnimSpeed;
            piece.AnimatePosition(t);
            yield return null;
        }
        piece.AnimatePosition(1f);
    }

    /// <summary>The delivery is complete; only the first call starts the finish.</summary>
    public void PortalFinished()
    {
        if (isFinished) return;
        isFinished = true;
        StartRoutine(PortalFinishProcess());
    }

    public IEnumerator PortalFinishProcess()
    {
        if (CameraController.HasInstance) CameraController.instance.ChangeCameraFocus(Transform, 5f);
        yield return Wait.Seconds(0.5f);
        if (portalAnimator != null && portalAnimator.HasParameter(HASH_COMPLETE)) portalAnimator.SetBool(HASH_COMPLETE, true);
        completedFX?.SetActive(true);
        EffectsManager.instance.RequestEffect(EffectType.MagicPoof, Transform.Position + Vector3.UnitY * 3f, Vector3.Zero);
        yield return Wait.Seconds(1.5f);
        CompleteGame();
    }

    public void CompleteGame()
    {
        GameLog.Info("Portal complete: the level is finished");
        if (GameManager.HasInstance) GameManager.instance.GameFinished();
    }
}

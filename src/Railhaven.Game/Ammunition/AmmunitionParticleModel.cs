/*
 * Switches a projectile's effect objects through one flight, with isFired letting each step happen
 * once: FireParticle shows trail and muzzle, ParticleImpact swaps them for the impact, and
 * ResetParticle hides all three.
 */
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A projectile's three effects (impact, trail while flying, muzzle puff), started once per flight.</summary>
public sealed class AmmunitionParticleModel
{
    public SceneObject? impactParticle;
    public SceneObject? projectileParticle;
    public SceneObject? muzzleParticle;
    private bool isFired;

    public void FireParticle()
    {
        if (isFired) return;
        isFired = true;
        projectileParticle?.SetActive(true);
        muzzleParticle?.SetActive(true);
    }

    public void ParticleImpact()
    {
        if (!isFired) return;
        // The impact object stays on until ResetParticle, as FireParticle does not hide it.
        isFired = false;
        projectileParticle?.SetActive(false);
        muzzleParticle?.SetActive(false);
        impactParticle?.SetActive(true);
    }

    public void ResetParticle()
    {
        isFired = false;
        impactParticle?.SetActive(false);
        projectileParticle?.SetActive(false);
        muzzleParticle?.SetActive(false);
    }
}

namespace LaneBlade.Game;

public sealed partial class CharacterController
{
    public const float CenterTolerance = 0.01f;

    /// <summary>
    /// The finish: the run ends (trails stopped, ultimate over, the follow camera handed off, hearts and rage
    /// slider hidden), the track enemies leave, the hero walks to the centre line, strikes the win pose and
    /// after <see cref="dalayBeforeWinPopUp"/> real seconds ends the level. It has no score drain, finish
    /// health bar, growth or fights with the finish crowd and the bosses.
    /// </summary>
    private System.Collections.IEnumerator FinishBehaviour()
    {
        StopTrail(defaultTrail);
        StopTrail(multiKillTrail);
        World.Tweens.Kill(MultiKillTweenId);
        UltimateReset();
        finish = true;
        World.FindWithTag("FollowCamera")?.SetActive(false);
        Hud?.HideHp();
        Hud?.HideRageSlider();
        GameManager.Instance?.OnFinish();
        onFinish.Raise();

        while (true)
        {
            var position = Transform.Position;
            var target = new Vec3(centerPosX, position.Y, position.Z);
            float distance = Vec3.Distance(position, target);
            if (distance <= CenterTolerance) break;
            float step = Time.deltaTime * finishParams.finishSpeed;
            Transform.Position = distance <= step ? target : position + (target - position) / distance * step;
            yield return null;
        }
        playerBody?.SetTrigger("Stop");

        playerBody?.SetBool("Win", true);
        yield return new WaitForRealSeconds(dalayBeforeWinPopUp);
        EndLevel();
    }

    private static void StopTrail(SceneObject? trail)
    {
        var effect = trail?.GetComponentInChildren<ParticleEffect>(includeInactive: true);
        effect?.Stop();
        effect?.Clear();
    }

    /// <summary>Stops the hero and tells the level it is won.</summary>
    public void EndLevel()
    {
        StopPlayer();
        onEnd.Raise();
    }
}

using System.Collections;

namespace LaneBlade.Game;

public sealed partial class UIManager
{
    /// <summary>Id of the praise label's tween sequence; a new praise kills the running one.</summary>
    public const int PraiseSequenceId = 101;
    public const float PraiseSeconds = 1f;

    private TweenSequence? praise;
    private string praiseText = "";

    /// <summary>
    /// One more kill by the hero: the streak goes on if it came inside the window of the previous kill. The
    /// running streak routine is stopped and a new one counts this kill at once, within this call.
    /// </summary>
    public void KillCounter()
    {
        totalKills = totalKills == int.MaxValue ? totalKills : totalKills + 1;
        StopAllRoutines();
        StartRoutine(StartCountKills());
    }

    /// <summary>
    /// Counts one kill into the streak, picks its praise, waits out the window on game time and, if no
    /// further kill stopped it, praises the streak and closes it.
    /// </summary>
    public IEnumerator StartCountKills()
    {
        var streak = new StreakRecord(this);
        killCounts++;
        if (killCounts > longestStreak) longestStreak = killCounts;
        int k = killCounts;
        int n = rewardText?.Count ?? 0;
        // An empty praise list praises nothing, whatever the streak's length.
        if (n > 0)
        {
            if (k <= n && !string.IsNullOrEmpty(rewardText![k - 1])) streak.textToReward = rewardText[k - 1];
            else if (k > n) streak.textToReward = rewardText![n - 1] ?? "";
        }
        _killCounterTime = killCounterTime;
        while (_killCounterTime > 0)
        {
            _killCounterTime -= Time.deltaTime;
            yield return null;
        }
        if (n > 0 && (k > n || !string.IsNullOrEmpty(rewardText![k - 1]))) streak.Praise();
        killCounts = 0;
    }

    /// <summary>A streak as counted so far and the praise chosen for it; empty when there is none.</summary>
    private sealed class StreakRecord(UIManager hud)
    {
        public string textToReward = "";

        public void Praise() => hud.Praise(textToReward);
    }

    /// <summary>
    /// Shows the praise label with <paramref name="text"/> for one second. A praise already shown is killed
    /// where it is (its hide never runs), so the newer text stays up for a full second from now. The
    /// sequence is built once and played again for every praise.
    /// </summary>
    private void Praise(string text)
    {
        World.Tweens.Kill(PraiseSequenceId);
        praiseText = text;
        praise ??= World.Tweens.Sequence()
            .SetId(PraiseSequenceId)
            .SetLink(Owner)
            .AppendCallback(() => { if (killCounter != null) killCounter.text = praiseText; })
            .AppendCallback(() => killCounter?.Owner.SetActive(true))
            .AppendInterval(PraiseSeconds)
            .AppendCallback(() => killCounter?.Owner.SetActive(false));
        praise.Play();
    }
}

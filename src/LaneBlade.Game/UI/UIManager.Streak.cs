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
    /// further kill stopped it, praises the streak and closes it. One routine object serves every kill (a
    /// stopped routine lets go of it), so a kill allocates no routine body.
    /// </summary>
    public IEnumerator StartCountKills()
    {
        streak ??= new StreakRoutine(this);
        streak.Reset();
        return streak;
    }

    private StreakRoutine? streak;

    /// <summary>Steps 1 to 3 of a streak: one more kill, its praise, a full window.</summary>
    private void CountKill(StreakRoutine record)
    {
        killCounts++;
        if (killCounts > longestStreak) longestStreak = killCounts;
        record.k = killCounts;
        int n = rewardText?.Count ?? 0;
        // An empty praise list praises nothing, whatever the streak's length.
        if (n > 0)
        {
            if (record.k <= n && !string.IsNullOrEmpty(rewardText![record.k - 1])) record.textToReward = rewardText[record.k - 1];
            else if (record.k > n) record.textToReward = rewardText![n - 1] ?? "";
        }
        _killCounterTime = killCounterTime;
    }

    /// <summary>The window ran out: praise a streak longer than the list or one whose entry is not empty, then close it.</summary>
    private void CloseStreak(StreakRoutine record)
    {
        int n = rewardText?.Count ?? 0;
        if (n > 0 && (record.k > n || !string.IsNullOrEmpty(rewardText![record.k - 1]))) Praise(record.textToReward);
        killCounts = 0;
    }

    /// <summary>
    /// The streak routine and its record: the praise chosen for the streak as counted so far (empty when
    /// there is none) and its length. Yields once per frame while the window is open.
    /// </summary>
    private sealed class StreakRoutine(UIManager hud) : IEnumerator
    {
        public string textToReward = "";
        public int k;
        private bool counted, done;

        public object? Current => null;

        public void Reset()
        {
            textToReward = "";
            k = 0;
            counted = done = false;
        }

        public bool MoveNext()
        {
            if (done) return false;
            if (!counted)
            {
                counted = true;
                hud.CountKill(this);
            }
            if (hud._killCounterTime > 0)
            {
                hud._killCounterTime -= hud.Time.deltaTime;
                return true;
            }
            done = true;
            hud.CloseStreak(this);
            return false;
        }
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

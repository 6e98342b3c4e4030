namespace LaneBlade.Game;

public sealed partial class UIManager
{
    public const int PraiseTweenId = 101;

    private TweenSequence? praise;
    private string textToReward = "";

    /// <summary>
    /// One more kill by the hero: the streak counting starts over with the count so far and a full window;
    /// when a window runs out the streak's length is praised.
    /// </summary>
    public void KillCounter()
    {
        StopAllRoutines();
        if (Owner.ActiveInHierarchy) StartRoutine(StartCountKills());
    }

    public System.Collections.IEnumerator StartCountKills()
    {
        string reward = "";
        killCounts++;
        int k = killCounts, n = rewardText?.Count ?? 0;
        if (k <= n && !string.IsNullOrEmpty(rewardText![k - 1])) reward = rewardText[k - 1];
        else if (k > n && n > 0) reward = rewardText![n - 1] ?? "";
        _killCounterTime = killCounterTime;
        while (_killCounterTime > 0)
        {
            _killCounterTime -= Time.deltaTime;
            yield return null;
        }
        if (n > 0 && (k > n || !string.IsNullOrEmpty(rewardText![k - 1]))) Praise(reward);
        killCounts = 0;
    }

    private void Praise(string reward)
    {
        World.Tweens.Kill(PraiseTweenId);
        textToReward = reward;
        // Built once and played again for every praise, so a streak's end allocates nothing.
        praise ??= World.Tweens.Sequence().SetId(PraiseTweenId).SetLink(Owner)
            .AppendCallback(ShowPraise).AppendInterval(1f).AppendCallback(HidePraise);
        praise.Play();
    }

    private void ShowPraise()
    {
        if (killCounter is null) return;
        killCounter.text = textToReward;
        killCounter.Owner.SetActive(true);
    }

    private void HidePraise() => killCounter?.Owner.SetActive(false);

    /// <summary>A floating label with a message, a colour and a size (0 keeps the template's scale).</summary>
    public void Announce(string message, Rgba color, float size)
    {
        var label = Clone();
        if (label is null) return;
        label.message = message ?? "";
        label.color = color;
        label.size = size;
    }

    /// <summary>A floating damage number in <see cref="damageColor"/>.</summary>
    public void GetDamage(int damage)
    {
        var label = Clone();
        if (label is null) return;
        label.color = damageColor;
        label.message = damage.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private Announcer? Clone()
    {
        if (announcer is null) return null;
        return World.Spawn(announcer, Transform.Position, Transform.Rotation, Transform).GetComponent<Announcer>();
    }
}

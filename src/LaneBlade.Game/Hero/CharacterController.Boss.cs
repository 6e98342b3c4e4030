namespace LaneBlade.Game;

public sealed partial class CharacterController
{
    /// <summary>
    /// The timing strike a boss offers at its health thresholds. The boss fight is not built yet, so the offer
    /// is only logged and the boss is released at once (it may attack again), leaving time, input and the
    /// hero untouched.
    /// </summary>
    private System.Collections.IEnumerator AttackChance(Boss boss)
    {
        Log.Info("A timing strike was offered; the boss fight is not part of the game yet", Owner.Name);
        if (boss != null) boss.canAttack = true;
        yield break;
    }
}

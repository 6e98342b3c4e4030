namespace LaneBlade.Game;

/// <summary>
/// The tags the game declares. Templates set them and the rules find and compare by them, so each tag is
/// written once here; <see cref="GameContent.Tags"/> declares all of them to the world.
/// </summary>
public static class TagNames
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string FinishEnemy = "FinishEnemy";
    public const string Boss = "Boss";
    public const string Finish = "Finish";
    public const string FollowCamera = "FollowCamera";
    public const string FinishCamera = "FinishCamera";
}

/// <summary>
/// The sound cues the game asks for (through <c>World.Audio</c>). The desktop's sound bank makes one sound
/// for each; a content test checks that every name here has one.
/// </summary>
public static class CueNames
{
    public const string Dash = "dash";
    public const string Slash = "slash";
    public const string Hit = "hit";
    public const string HeartLost = "heartLost";
    public const string HeartGained = "heartGained";
    public const string Coin = "coin";
    public const string Win = "win";
    public const string Lose = "lose";
    public const string Button = "button";
    public const string Shoot = "shoot";
    public const string Break = "break";
    public const string Pickup = "pickup";
    public const string Ultimate = "ultimate";
    public const string BossAttack = "bossAttack";
    public const string BossHit = "bossHit";
    public const string BossDeath = "bossDeath";
    public const string Caution = "caution";
    public const string StrongHit = "strongHit";
    public const string GradeGood = "gradeGood";
    public const string GradeNormal = "gradeNormal";
    public const string GradeBad = "gradeBad";
}

/// <summary>
/// The animation parameters the rules set by name, one class per animated body. The controllers in the
/// templates declare and test the same constants, so a renamed parameter is renamed on both sides; a
/// content test fails on a parameter that is set but tested by no transition.
/// </summary>
public static class AnimParams
{
    /// <summary>The hero's body (<c>playerBody</c>).</summary>
    public static class Hero
    {
        public const string Start = "Start";
        public const string Stop = "Stop";
        public const string Attack = "Attack";
        public const string Death = "Death";
        public const string TakeDamage = "TakeDamage";
        public const string Ultimate = "Ultimate";
        public const string SwordAttack = "SwordAttack";
        public const string SwordAttackType = "SwordAttackType";
        public const string Win = "Win";
        public const string Hit = "Hit";
        public const string StrongHit = "StrongHit";
    }

    /// <summary>A track enemy's or finish guard's body.</summary>
    public static class Enemy
    {
        public const string Jump = "Jump";
        public const string Run = "Run";
        public const string Attack = "Attack";
        public const string GiveDamage = "GiveDamage";
    }

    /// <summary>A boss's body.</summary>
    public static class Boss
    {
        public const string GiveDamage = "GiveDamage";
        public const string GetDamage = "GetDamage";
        public const string Agony = "Agony";
        public const string Death = "Death";
    }

    /// <summary>The HUD's heart-break effect.</summary>
    public static class HeartBreak
    {
        public const string Break = "Break";
    }
}

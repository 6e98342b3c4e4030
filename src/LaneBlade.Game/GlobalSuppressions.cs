// Analyzer findings switched off for single declarations whose names level files, saved data or the
// game's structure use; each says why. docs/names.md lists every such name.
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Naming", "CA1707", Scope = "type", Target = "~T:LaneBlade.Game.GameManager_",
    Justification = "The level editor's command holder keeps its scene name.")]
[assembly: SuppressMessage("Naming", "CA1707",
    Scope = "member", Target = "~M:CoreGame.Managers.LevelStartModel.#ctor(System.Int32,System.String,System.Int32,System.String,System.Int32,System.Boolean,System.String,System.String)",
    Justification = "Parameters carry the analytics field names they fill.")]
[assembly: SuppressMessage("Naming", "CA1707",
    Scope = "member", Target = "~M:CoreGame.Managers.LevelEndModel.#ctor(System.Int32,System.String,System.Int32,System.String,System.Int32,System.Boolean,System.String,System.String,System.String,System.Int32,System.Int32,System.Int32)",
    Justification = "Parameters carry the analytics field names they fill.")]
[assembly: SuppressMessage("Design", "CA2211", Scope = "member", Target = "~F:LaneBlade.Game.GameManager.Instance",
    Justification = "The level controller's statics outlive a scene and are read by every component.")]
[assembly: SuppressMessage("Design", "CA2211", Scope = "member", Target = "~F:LaneBlade.Game.GameManager.levelCount",
    Justification = "The level controller's statics outlive a scene and are read by every component.")]
[assembly: SuppressMessage("Design", "CA2211", Scope = "member", Target = "~F:LaneBlade.Game.GameManager.lvlIndex",
    Justification = "The level controller's statics outlive a scene and are read by every component.")]
[assembly: SuppressMessage("Design", "CA1000", Scope = "member", Target = "~P:CoreGame.Utils.Template.Singleton`1.Instance",
    Justification = "Each single-instance component reaches its own instance through its type.")]
[assembly: SuppressMessage("Design", "CA1000", Scope = "member", Target = "~M:CoreGame.Utils.Template.Singleton`1.IsInitialized~System.Boolean",
    Justification = "Each single-instance component reaches its own instance through its type.")]
[assembly: SuppressMessage("Naming", "CA1708", Scope = "type", Target = "~T:LaneBlade.Game.CharacterController",
    Justification = "GetDamage(float) is the damage contract; the getDamage flag marks a hit being processed.")]
[assembly: SuppressMessage("Naming", "CA1708", Scope = "type", Target = "~T:LaneBlade.Game.UIManager",
    Justification = "ShowToolTip sets the tutorial prompt; ShowTooltip shows a dimmed message on the start prompt.")]
[assembly: SuppressMessage("Naming", "CA1710", Scope = "type", Target = "~T:LaneBlade.Game.Rename",
    Justification = "Fields are tagged [Rename(...)] as the level editor knows it.")]
[assembly: SuppressMessage("Naming", "CA1710", Scope = "type", Target = "~T:LaneBlade.Game.Header",
    Justification = "Fields are tagged [Header(...)] as the level editor knows it.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:LaneBlade.Game.ButtonAnimation.GO",
    Justification = "The button animation's running flag keeps its name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:LaneBlade.Game.EnemyBehaviour._startHp",
    Justification = "The run-time copy of hp, named as the enemy's data model names it.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:LaneBlade.Game.EnemyBehaviour._hpDisplay",
    Justification = "The health bar made from the hpDisplay template, named as the enemy's data model names it.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:LaneBlade.Game.MovingEnemy._attackDalay",
    Justification = "The run-time countdown of attackDalay, which level files set by that name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:LaneBlade.Game.ShootingEnemy._attackDalay",
    Justification = "The run-time countdown of attackDalay, which level files set by that name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:LaneBlade.Game.Boss._attackDalay",
    Justification = "The run-time countdown of attackDalay, which level files set by that name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:LaneBlade.Game.Boss._hpDisplay",
    Justification = "The health bar made from the hpDisplay template, named as the boss's data model names it.")]

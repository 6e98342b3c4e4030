// Analyzer findings switched off for single declarations whose names stay as they are; each says why.
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Naming", "CA1715", Scope = "type", Target = "~T:LaneBlade.Engine.PrefsStore",
    Justification = "The persistent store's name is shared with the game code and its tests.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:LaneBlade.Engine.PrefsStore",
    Justification = "The persistent store's name is shared with the game code and its tests.")]
[assembly: SuppressMessage("Naming", "CA1711", Scope = "type", Target = "~T:LaneBlade.Engine.MainThreadQueue",
    Justification = "It is a queue of work handed back to the main thread; the name says so.")]
[assembly: SuppressMessage("Naming", "CA1708", Scope = "type", Target = "~T:LaneBlade.Engine.SceneObject",
    Justification = "activeInHierarchy is the internal cached flag behind the public ActiveInHierarchy.")]
[assembly: SuppressMessage("Naming", "CA1708", Scope = "type", Target = "~T:LaneBlade.Engine.TweenSequence",
    Justification = "state is the internal field; State is the internal enum of its values.")]

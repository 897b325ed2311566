namespace Tarmacwick.Engine;

/// <summary>The once-only and switch-over methods of a component, run by <see cref="Game.RunLifecycle"/>.</summary>
internal enum LifecycleStep { Create, Start, Enable, Disable, Destroy }

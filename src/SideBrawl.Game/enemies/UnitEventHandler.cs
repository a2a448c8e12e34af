using SideBrawl.Platform;

namespace SideBrawl.Game;

/// <summary>A notice about one unit, such as an enemy's removal from the fight.</summary>
public delegate void UnitEventHandler(SceneObject Unit);

using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Enemies;

/// <summary>A notice about one unit, such as an enemy's removal from the fight.</summary>
public delegate void UnitEventHandler(SceneObject Unit);

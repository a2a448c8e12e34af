namespace SideBrawl.Game;

/// <summary>
/// The enemy component placed on enemy objects: the decision loop over <see cref="EnemyActions"/>.
/// Only the registration and the on/off switch are here so far; the enemy side completes this.
/// </summary>
public partial class EnemyAI : EnemyActions
{
    /// <summary>Whether the decision loop runs (switched by the enemy manager on the hero's death and revive).</summary>
    public bool enableAI;

    protected override void Start()
    {
        EnemyManager.enemyList.Add(SceneObject);
        EnemyManager.getActiveEnemies();
    }
}

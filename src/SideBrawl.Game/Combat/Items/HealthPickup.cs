/*
 * Restores health to heroes by distance check instead of a physics trigger. Start collects the
 * tagged heroes once, so one created later is not in the list unless Players is set again.
 * LateUpdate measures each listed hero and hands those in reach to AddHealthToPlayer, which heals,
 * plays the effect and sound, and destroys the item.
 */
using System.Numerics;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Combat.Effects;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Combat.Items;

/// <summary>A health item: every hero that comes strictly closer than <see cref="pickUpRange"/> gets <see cref="RestoreHP"/> back, and the item is used up.</summary>
public sealed class HealthPickup : Component
{
    public int RestoreHP = 1;
    public string pickupSFX = "";
    public SceneObject? pickupEffect;
    public float pickUpRange = 1f;
    public SceneObject[] Players = Array.Empty<SceneObject>();

    protected override void Start() => Players = Engine.FindAllWithTag("Player").ToArray();

    protected override void LateUpdate()
    {
        var players = Players;
        for (int i = 0; i < players.Length; i++)
        {
            var player = players[i];
            if (player is null || player.IsDestroyed) continue;
            if (Vector3.Distance(player.Transform.Position, Transform.Position) < pickUpRange) AddHealthToPlayer(player);
        }
    }

    /// <summary>
    /// A hero without a HealthSystem still uses the item up; only the healing is skipped.
    /// </summary>
    internal void AddHealthToPlayer(SceneObject player)
    {
        var health = player.GetComponent<HealthSystem>();
        if (health is not null)
        {
            // With 9 of 10 hit points and RestoreHP 3 the result is 10. The inner Max keeps the
            // upper bound from going below 0, where Math.Clamp would throw.
            health.CurrentHp = Math.Clamp(health.CurrentHp + RestoreHP, 0, Math.Max(0, health.MaxHp));
            health.SendHealthUpdateEvent();
        }
        else
        {
            Log.Debug("no health system found on GameObject '" + player.Name + "'.");
        }
        if (pickupEffect is { IsDestroyed: false } effect) EffectPool.Spawn(Engine, effect, Transform.Position, Quaternion.Identity);
        GlobalAudioPlayer.PlaySFXAtPosition(pickupSFX, Transform.Position);
        Engine.Destroy(SceneObject);
    }
}

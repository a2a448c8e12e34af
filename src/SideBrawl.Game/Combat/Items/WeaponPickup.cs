using System.Numerics;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Combat.Effects;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Combat.Items;

/// <summary>
/// A weapon lying in the level. It tells a hero who comes strictly closer than
/// <see cref="pickUpRange"/> that it is in reach ("ItemInRange"), and that it is out of reach again
/// once that hero is farther than the range ("ItemOutOfRange"). Picked up ("OnPickup"), it hands
/// its weapon to the hero's combat controller and leaves the level.
/// </summary>
public sealed class WeaponPickup : Component
{
    public Weapon weapon = new();
    public string SFX = "";
    public SceneObject? pickupEffect;
    public float pickUpRange = 1f;
    public SceneObject[] Players = Array.Empty<SceneObject>();
    public SceneObject? playerinRange;

    protected override void Awake() => Players = Engine.FindAllWithTag("Player").ToArray();

    protected override void LateUpdate()
    {
        // Taken this frame: it no longer offers itself.
        if (!SceneObject.IsAlive) return;
        // An announced hero that is gone can no longer take it; anyone may be announced next.
        if (playerinRange is { IsAlive: false }) playerinRange = null;

        var players = Players;
        var here = Transform.Position;
        for (int i = 0; i < players.Length; i++)
        {
            var player = players[i];
            if (player is null || !player.IsAlive) continue;
            float d = Vector3.Distance(player.Transform.Position, here);
            if (d < pickUpRange && playerinRange is null)
            {
                playerinRange = player;
                player.SendMessage("ItemInRange", SceneObject);
                return;
            }
            // Only the announced hero walking away withdraws the offer: another hero far off must
            // not, or the announced one would keep an item it has left behind.
            if (d > pickUpRange && ReferenceEquals(player, playerinRange))
            {
                player.SendMessage("ItemOutOfRange", SceneObject);
                playerinRange = null;
            }
        }
    }

    /// <summary>The hero picks the weapon up: effect, sound, the weapon to its combat controller, and the pickup is gone.</summary>
    public void OnPickup(SceneObject? player)
    {
        // A pickup already taken this frame (two presses, two heroes) gives nothing more.
        if (!SceneObject.IsAlive) return;
        if (pickupEffect is { IsDestroyed: false } effect) EffectPool.Spawn(Engine, effect, Transform.Position, Quaternion.Identity);
        if (!string.IsNullOrEmpty(SFX)) GlobalAudioPlayer.PlaySFX(SFX);
        player?.GetComponent<PlayerCombat>()?.equipWeapon(weapon);
        Engine.Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        // Removed while on offer (by a level change or a prop script): the hero must not keep pointing at it.
        if (playerinRange is { IsAlive: true } player) player.SendMessage("ItemOutOfRange", SceneObject);
        playerinRange = null;
    }
}

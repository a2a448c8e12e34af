using SideBrawl.Game.Combat.Hero;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Game.Combat;

/// <summary>Hit points of a unit. Every change is announced on the class-wide <see cref="onHealthChange"/>.</summary>
public sealed class HealthSystem : Component, IStateHashSource
{
    public int MaxHp = 20;
    public int CurrentHp = 20;
    public bool invulnerable;
    public Sprite? HUDPortrait;
    public string? PlayerName;
    public bool isplayer;

    /// <summary>Raised with (fraction 0..1, the unit's object) for every unit's change; subscribers tell units apart by the object.</summary>
    public static event Action<float, SceneObject>? onHealthChange;

    protected override void Start() => SendHealthUpdateEvent();

    /// <summary>Clamp, then the death call, then the announcement.</summary>
    public void SubstractHealth(int damage)
    {
        if (!invulnerable)
        {
            CurrentHp -= damage;
            if (CurrentHp < 0) CurrentHp = 0;
            if (CurrentHp > MaxHp) CurrentHp = MaxHp;
            if (CurrentHp == 0)
            {
                if (isplayer)
                {
                    var player = GetComponent<IPlayerDeath>();
                    player?.Death();
                }
                else
                {
                    SendMessage("Death");
                }
            }
        }
        SendHealthUpdateEvent();
    }

    public void AddHealth(int amount)
    {
        CurrentHp = Math.Clamp(CurrentHp + amount, 0, Math.Max(0, MaxHp));
        SendHealthUpdateEvent();
    }

    public void SendHealthUpdateEvent()
    {
        float percentage = MaxHp == 0 ? 0f : 1f / MaxHp * CurrentHp;
        onHealthChange?.Invoke(percentage, SceneObject);
    }

    public bool isDead() => CurrentHp == 0;

    public void AddToHash(ref StateHash hash)
    {
        hash.Add(CurrentHp);
        hash.Add(MaxHp);
    }
}

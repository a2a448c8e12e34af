using System.Numerics;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Game.Flow;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Combat.Abilities;

/// <summary>
/// The ability buttons of the gameplay screen. Each slot cycles ready → active (button locked for
/// the ability's active time) → cooldown (filler draining at 0.1 per second) → ready. Item slots
/// conjure a weapon and swing it at once; the fight slot, pressed while an enemy is close, launches
/// the finishing combo move as soon as an enemy is in range.
/// </summary>
public sealed class PlayerAbility : Component
{
    /// <summary>How fast a cooldown value drains, per second.</summary>
    public const float CooldownDrainRate = 0.1f;

    public List<ItemAbilities> itemAbilities = new();
    public List<FightAbilities> fightAbilities = new();

    /// <summary>The hero's combat controller; found in the scene when unset (the HUD is built apart from the hero).</summary>
    public PlayerCombat? playerCombat;

    /// <summary>The hero's proximity sensor; the hero's own one when unset.</summary>
    public CheckNearAi? checkNearAi;

    // Button handlers made once, so wiring the buttons again allocates nothing new.
    Action[] _itemHandlers = Array.Empty<Action>();
    Action? _fightHandler;

    protected override void Awake()
    {
        // Listeners left on the buttons by code (an earlier screen set-up) would fire twice.
        for (int i = 0; i < itemAbilities.Count; i++) itemAbilities[i]?.abilityButton?.onClick.RemoveAllListeners();
        for (int i = 0; i < fightAbilities.Count; i++) fightAbilities[i]?.abilityButton?.onClick.RemoveAllListeners();
    }

    protected override void Start()
    {
        _itemHandlers = new Action[] { () => PlayAbility(0), () => PlayAbility(1), () => PlayAbility(2) };
        _fightHandler = () => PlayFightAbility(0);
        for (int i = 0; i < _itemHandlers.Length && i < itemAbilities.Count; i++)
            itemAbilities[i]?.abilityButton?.onClick.AddListener(_itemHandlers[i]);
        if (fightAbilities.Count > 0) fightAbilities[0]?.abilityButton?.onClick.AddListener(_fightHandler);
    }

    /// <summary>Button handler of item slot <paramref name="index"/>.</summary>
    public void PlayAbility(int index)
    {
        if ((uint)index >= (uint)itemAbilities.Count || itemAbilities[index] is not { } slot) return;
        slot.isClick = true;
        Log.Debug("is item ability");
    }

    /// <summary>Button handler of fight slot <paramref name="index"/>: remembered only while an enemy is in range.</summary>
    public void PlayFightAbility(int index)
    {
        Log.Debug("is fight ability");
        if ((uint)index >= (uint)fightAbilities.Count || fightAbilities[index] is not { } slot) return;
        if (Sensor is not { inRange: true }) return;
        slot.isFightAbility = true;
        Log.Debug("is fight ability");
    }

    protected override void Update()
    {
        var hero = Hero;
        float dt = Time.DeltaTime;
        for (int i = 0; i < itemAbilities.Count; i++)
            if (itemAbilities[i] is { } slot) UpdateItemSlot(slot, hero, dt);

        var sensor = Sensor;
        for (int i = 0; i < fightAbilities.Count; i++)
        {
            if (fightAbilities[i] is not { } slot) continue;
            // A ready slot with no enemy near ends this frame's fight slots.
            if (!UpdateFightSlot(slot, hero, sensor, dt)) break;
        }
    }

    /// <summary>
    /// Runs a locked slot's phase: the active countdown (the button stays locked and presses are
    /// dropped), then the cooldown draining the filler, then ready again. False when the slot is
    /// ready, which is each kind's own to handle.
    /// </summary>
    static bool RunLockedPhase(AbilitySlot slot, float dt)
    {
        switch (slot.state)
        {
            case AbilityState.cooldown:
                if (slot.cooldownTime > 0f)
                {
                    slot.cooldownTime -= CooldownDrainRate * dt;
                    if (slot.cooldownFiller is { IsDestroyed: false } filler) filler.fillAmount = slot.cooldownTime;
                }
                else
                {
                    BecomeReady(slot.abilityButton, slot.cooldownFiller);
                    slot.state = AbilityState.ready;
                }
                return true;
            case AbilityState.active:
                if (slot.activeTime > 0f)
                {
                    slot.activeTime -= dt;
                    slot.ForgetPress();
                    SetInteractable(slot.abilityButton, false);
                }
                else
                {
                    slot.state = AbilityState.cooldown;
                    slot.cooldownTime = slot.ability?.cooldownTime ?? 0f;
                }
                return true;
            default:
                return false;
        }
    }

    void UpdateItemSlot(ItemAbilities slot, PlayerCombat? hero, float dt)
    {
        if (RunLockedPhase(slot, dt)) return;
        bool pressed = slot.isClick || (slot.keyCode != KeyCode.None && Engine.Input.GetKeyDown(slot.keyCode));
        if (!pressed) return;
        // A dead hero swings nothing; the press is not kept for after a revive.
        if (hero is null || hero.isDead || slot.abilityObject is not { IsDestroyed: false } template)
        {
            slot.isClick = false;
            return;
        }
        // The item appears at the hero, so its pickup effect shows there.
        var item = Engine.Instantiate(template, hero.Transform.Position, Quaternion.Identity);
        hero.itemInRange = item;
        hero.pickupItem();
        slot.ability?.Activate();
        slot.state = AbilityState.active;
        hero.useCurrentWeapon();
        slot.activeTime = slot.ability?.activeTime ?? 0f;
        Lock(slot.cooldownFiller, slot.ability);
    }

    /// <summary>Runs one fight slot; false when a ready slot finds no enemy in range.</summary>
    static bool UpdateFightSlot(FightAbilities slot, PlayerCombat? hero, CheckNearAi? sensor, float dt)
    {
        if (RunLockedPhase(slot, dt)) return true;
        if (sensor is not { inRange: true }) return false;
        // Armed but with no living hero to launch the move: it waits, as it waits for an enemy.
        if (!slot.isFightAbility || hero is null || hero.isDead) return true;
        hero.isCombo = true;
        hero.BigHit();
        slot.ability?.Activate();
        slot.state = AbilityState.active;
        slot.activeTime = slot.ability?.activeTime ?? 0f;
        Lock(slot.cooldownFiller, slot.ability);
        return true;
    }

    static void BecomeReady(Button? button, Image? filler)
    {
        SetInteractable(button, true);
        if (filler is { IsDestroyed: false }) filler.SceneObject.SetActive(false);
    }

    /// <summary>Shows the filler as full as the cooldown will start, so it drains from there without a jump.</summary>
    static void Lock(Image? filler, Ability? ability)
    {
        if (filler is not { IsDestroyed: false }) return;
        filler.fillAmount = ability?.cooldownTime ?? 0f;
        filler.SceneObject.SetActive(true);
    }

    static void SetInteractable(Button? button, bool interactable)
    {
        if (button is { IsDestroyed: false }) button.interactable = interactable;
    }

    /// <summary>
    /// The hero in play: the set one while it is active, otherwise the game flow's selected hero,
    /// otherwise the scene's active combat controller.
    /// </summary>
    PlayerCombat? Hero
    {
        get
        {
            if (playerCombat is { IsDestroyed: false, IsActiveAndEnabled: true }) return playerCombat;
            playerCombat = SelectedHero() ?? Engine.FindObjectOfType<PlayerCombat>();
            // A sensor of a hero no longer in play is looked up again with the new one.
            if (checkNearAi is not null && playerCombat is not null && !checkNearAi.Transform.IsChildOf(playerCombat.Transform)) checkNearAi = null;
            return playerCombat;
        }
    }

    PlayerCombat? SelectedHero()
    {
        if (GameplayManager.instance is not { IsDestroyed: false } flow) return null;
        var players = flow.players;
        int i = flow.currentPlayer;
        if ((uint)i >= (uint)players.Count || players[i] is not { IsAlive: true } hero) return null;
        return hero.GetComponent<PlayerCombat>() is { IsActiveAndEnabled: true } combat ? combat : null;
    }

    CheckNearAi? Sensor
    {
        get
        {
            if (checkNearAi is { IsDestroyed: false }) return checkNearAi;
            var hero = Hero;
            checkNearAi = hero?.checkNearAi is { IsDestroyed: false } own ? own : hero?.GetComponentInChildren<CheckNearAi>() ?? CheckNearAi.instance;
            return checkNearAi;
        }
    }
}

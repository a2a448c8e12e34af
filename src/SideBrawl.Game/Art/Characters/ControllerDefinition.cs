using SideBrawl.Platform.Animation;

namespace SideBrawl.Game.Art.Characters;

/// <summary>
/// An animator controller in compact form (content/animations/Name.controller.json): parameters,
/// states by clip name, transitions with conditions written as text ("MovementSpeed > 0.1",
/// "!Run", "JumpUp"), and attack states that come with their trigger, entry and exit. Built into
/// an engine controller per model, with that model's compiled clips.
/// </summary>
public sealed class ControllerDefinition
{
    public string Name = "";
    public string File = "";

    /// <summary>Another description this one extends: its parameters, states and transitions come first.</summary>
    public string Base = "";

    public string DefaultState = "";

    /// <summary>Conditions added to every any-state transition that does not opt out ("!isDead": the dead stay down).</summary>
    public List<string> Guard = new();

    /// <summary>
    /// Triggers that only mean something at the moment they are set. Entering a state that no
    /// transition on the trigger leads to clears it, so a trigger set while nothing could take it
    /// (the enemy's "Idle" while idle) cannot cut a later attack short.
    /// </summary>
    public List<string> ClearedTriggers = new();

    public List<AnimatorParameter> Parameters = new();
    public List<ControllerState> States = new();
    public List<ControllerTransition> Transitions = new();

    /// <summary>Attack states in short form, expanded when the description is flattened.</summary>
    public List<ControllerAttack> Attacks = new();

    /// <summary>Blend and exit settings of attacks that do not give their own; unset ones come from the base description.</summary>
    public float? AttackBlendIn;
    public float? AttackBlendOut;
    public float? AttackExit;
    public string AttackTo = "";

    public AnimatorParameter? Parameter(string name)
    {
        foreach (var p in Parameters)
            if (p.name == name) return p;
        return null;
    }

    public ControllerState? State(string name)
    {
        foreach (var s in States)
            if (s.Name == name) return s;
        return null;
    }
}

public sealed class ControllerState
{
    /// <summary>The description file that declared it, for error reports.</summary>
    public string File = "";

    public string Name = "";

    /// <summary>A clip definition's name; empty for a state without motion.</summary>
    public string Clip = "";

    public float Speed = 1f;
    public string SpeedParameter = "";
    public bool? Loop;

    /// <summary>Adds the state-exit notice: "Ready" is sent as the state exits.</summary>
    public bool NotifyOnFinish;

    /// <summary>Declared through "attacks": entered by its trigger from any state.</summary>
    public bool IsAttack;
}

public sealed class ControllerTransition
{
    public string File = "";

    /// <summary>A state name, or "*" for any state.</summary>
    public string From = "";

    public string To = "";
    public List<string> When = new();
    public float Blend;

    /// <summary>Normalised exit time, or null for none.</summary>
    public float? Exit;

    public float Offset;

    /// <summary>For any-state transitions: whether it may restart its own destination.</summary>
    public bool Self = true;

    /// <summary>For any-state transitions: whether the controller's guard applies.</summary>
    public bool Guarded = true;

    public bool IsAnyState => From == "*";
}

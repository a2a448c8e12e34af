/*
 * Reads controller descriptions from JSON and merges each with the descriptions it builds on. Read
 * handles one file on its own and leaves bases and attacks unresolved. Flatten runs after all
 * descriptions are read: it follows the base names, merges from the root base down to the
 * requested description, then lets Expand turn attacks into states, triggers and transitions.
 * ControllerBuilder uses the flat result. States and transitions carry the file that declared
 * them, so errors found after merging still point to the right place.
 */
using System.Text.Json;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Content;

namespace SideBrawl.Game.Art.Characters;

/// <summary>Reads controller descriptions (Name.controller.json) and flattens them over their bases.</summary>
internal static class ControllerReader
{
    /// <summary>
    /// Null is returned just for a root that is not an object. Bad entries inside it are reported
    /// and left out, and references to states are not checked, as they may lie in a base.
    /// </summary>
    public static ControllerDefinition? Read(string name, string file, JsonElement root, List<ContentError> errors)
    {
        var json = new ArtJson(file, errors);
        if (root.ValueKind != JsonValueKind.Object)
        {
            json.Error("$", "a controller is a JSON object with \"states\"");
            return null;
        }
        var c = new ControllerDefinition { Name = name, File = file };
        foreach (var p in json.Properties(root, "$"))
        {
            var at = ArtJson.Key("$", p.Name);
            var v = p.Value;
            switch (p.Name)
            {
                case "base": c.Base = json.String(v, at) ?? ""; break;
                case "default": c.DefaultState = json.String(v, at) ?? ""; break;
                case "guard": c.Guard.AddRange(Texts(json, v, at)); break;
                case "clearTriggers": c.ClearedTriggers.AddRange(Texts(json, v, at)); break;
                // The four lists fill one Parameters list, so a name must be unique across types
                // and not only within its own list.
                case "bools": ReadParameters(json, v, at, AnimatorParameterType.Bool, c); break;
                case "floats": ReadParameters(json, v, at, AnimatorParameterType.Float, c); break;
                case "ints": ReadParameters(json, v, at, AnimatorParameterType.Int, c); break;
                case "triggers": ReadParameters(json, v, at, AnimatorParameterType.Trigger, c); break;
                case "states":
                    foreach (var (item, path) in json.Items(v, at))
                        if (ReadState(json, item, path) is { } s) c.States.Add(s);
                    break;
                case "transitions":
                    foreach (var (item, path) in json.Items(v, at))
                        if (ReadTransition(json, item, path) is { } t) c.Transitions.Add(t);
                    break;
                case "attacks":
                    foreach (var (item, path) in json.Items(v, at))
                        if (ReadAttack(json, item, path) is { } a) c.Attacks.Add(a);
                    break;
                // These fields stay null when not given, which lets Flatten tell "not set here"
                // from a value of 0 and keep the base's setting.
                case "attackDefaults":
                    foreach (var d in json.Properties(v, at))
                    {
                        var dat = ArtJson.Key(at, d.Name);
                        switch (d.Name)
                        {
                            case "blendIn": c.AttackBlendIn = json.Float(d.Value, dat, 0f); break;
                            case "blendOut": c.AttackBlendOut = json.Float(d.Value, dat, 0.15f); break;
                            case "exit": c.AttackExit = json.Float(d.Value, dat, 1f); break;
                            case "to": c.AttackTo = json.String(d.Value, dat) ?? ""; break;
                            default: json.Error(dat, $"attack defaults have no '{d.Name}' (blendIn, blendOut, exit, to)"); break;
                        }
                    }
                    break;
                default: json.Error(at, $"a controller has no '{p.Name}'"); break;
            }
        }
        return c;
    }

    /// <summary>
    /// The description with its base chain underneath and its attacks expanded into states,
    /// triggers and transitions; null (with errors) when a base is missing or loops.
    /// </summary>
    public static ControllerDefinition? Flatten(string name, IReadOnlyDictionary<string, ControllerDefinition> all, List<ContentError> errors)
    {
        // The chain starts at the requested description and climbs until a description names no
        // base. The name must not be empty, because the code after the loop needs at least one
        // entry.
        var chain = new List<ControllerDefinition>();
        for (string n = name; n.Length > 0;)
        {
            if (!all.TryGetValue(n, out var d))
            {
                // The error belongs to the description that named the missing base. On the first
                // look-up there is none, so the error goes to CodeFile instead.
                var from = chain.Count > 0 ? chain[^1] : null;
                errors.Add(new ContentError(from?.File ?? ContentError.CodeFile, from is null ? "$" : "$.base", $"no controller description named '{n}'"));
                return null;
            }
            // Stops an endless climb: if A builds on B and B on A, the third step finds A in the
            // chain again.
            if (chain.Contains(d))
            {
                errors.Add(new ContentError(d.File, "$.base", $"controllers build on each other in a loop at '{n}'"));
                return null;
            }
            chain.Add(d);
            n = d.Base;
        }
        // From here on the root base comes first, so later descriptions override earlier ones, and
        // the last entry is the requested description.
        chain.Reverse();
        var flat = new ControllerDefinition { Name = name, File = chain[^1].File };
        foreach (var d in chain)
        {
            if (d.DefaultState.Length > 0) flat.DefaultState = d.DefaultState;
            // Guards and cleared triggers are united without duplicates. A description can add to
            // those of its base but cannot remove any.
            foreach (var g in d.Guard)
                if (!flat.Guard.Contains(g)) flat.Guard.Add(g);
            foreach (var t in d.ClearedTriggers)
                if (!flat.ClearedTriggers.Contains(t)) flat.ClearedTriggers.Add(t);
            foreach (var p in d.Parameters)
            {
                // The first declaration stays, default value included; repeating it with the same
                // type adds nothing. The parameter object itself is shared with the source
                // description, not copied.
                var existing = flat.Parameter(p.name);
                if (existing is null) flat.Parameters.Add(p);
                else if (existing.type != p.type) errors.Add(new ContentError(d.File, "$", $"parameter '{p.name}' is a {p.type} here but a {existing.type} in the base"));
            }
            foreach (var s in d.States)
            {
                // A state of the same name is replaced whole, not merged field by field, and keeps
                // its place in the list. That place matters, since the first state can become the
                // default below.
                int i = flat.States.FindIndex(x => x.Name == s.Name);
                if (i >= 0) flat.States[i] = s;
                else flat.States.Add(s);
            }
            // Transitions add up, base first, so those of a replaced state stay in force.
            flat.Transitions.AddRange(d.Transitions);
            // Each setting is inherited separately: a description that gives just "exit" keeps the
            // blends of its base.
            flat.AttackBlendIn = d.AttackBlendIn ?? flat.AttackBlendIn;
            flat.AttackBlendOut = d.AttackBlendOut ?? flat.AttackBlendOut;
            flat.AttackExit = d.AttackExit ?? flat.AttackExit;
            if (d.AttackTo.Length > 0) flat.AttackTo = d.AttackTo;
        }
        // Done before the attacks are expanded, so an attack state is not picked as the default,
        // and because Expand may use the default as the way back.
        if (flat.DefaultState.Length == 0 && flat.States.Count > 0) flat.DefaultState = flat.States[0].Name;
        // A second pass is needed because Expand reads the merged settings. If the base sets
        // "exit" to 1 and this description sets it to 0.8, a base attack without its own exit
        // leaves at 0.8.
        foreach (var d in chain)
            foreach (var a in d.Attacks) Expand(flat, d, a, errors);
        return flat;
    }

    static void Expand(ControllerDefinition flat, ControllerDefinition from, ControllerAttack a, List<ContentError> errors)
    {
        // The trigger is declared here if missing, so attacks need no entry in "triggers". Several
        // attacks may share one trigger, which is then added once.
        var trigger = a.Trigger.Length > 0 ? a.Trigger : a.Name;
        var existing = flat.Parameter(trigger);
        if (existing is null) flat.Parameters.Add(new AnimatorParameter(trigger, AnimatorParameterType.Trigger));
        else if (existing.type != AnimatorParameterType.Trigger)
            errors.Add(new ContentError(from.File, "$.attacks", $"attack '{a.Name}' is started by '{trigger}', which is a {existing.type}, not a trigger"));
        var state = new ControllerState { File = from.File, Name = a.Name, Clip = a.Clip, NotifyOnFinish = a.NotifyOnFinish, IsAttack = true };
        int i = flat.States.FindIndex(x => x.Name == a.Name);
        // An ordinary state of this name is replaced but keeps its transitions. For an earlier
        // attack, transitions from any state into it and all those out of it are removed, while
        // those entering it from a named state remain.
        if (i >= 0)
        {
            // A controller that builds on another may restyle an attack of its base: the new clip
            // replaces the old one, with one entry and one exit rather than the base's as well.
            if (flat.States[i].IsAttack) flat.Transitions.RemoveAll(t => (t.From == "*" && t.To == a.Name) || t.From == a.Name);
            flat.States[i] = state;
        }
        else flat.States.Add(state);
        // The attack's own value comes first, then the merged default, then 0. Self and Guarded
        // keep their defaults of true, so the attack may restart itself and the controller's guard
        // applies to its entry.
        flat.Transitions.Add(new ControllerTransition { File = from.File, From = "*", To = a.Name, When = [trigger], Blend = a.BlendIn ?? flat.AttackBlendIn ?? 0f });
        // The way back has no conditions and depends on its exit time, which therefore falls back
        // to 1 and is not left null. It starts from a named state, so the guard does not affect
        // it. The target is the attack's own "to", then the merged one, then the default state.
        flat.Transitions.Add(new ControllerTransition
        {
            File = from.File,
            From = a.Name,
            To = a.To.Length > 0 ? a.To : flat.AttackTo.Length > 0 ? flat.AttackTo : flat.DefaultState,
            Exit = a.Exit ?? flat.AttackExit ?? 1f,
            Blend = a.BlendOut ?? flat.AttackBlendOut ?? 0.15f,
        });
    }

    /// <summary>
    /// Accepts one string or a list, so "when": "Run" means the same as "when": ["Run"]. Being an
    /// iterator, it reports errors only as the result is enumerated, which AddRange does at once.
    /// </summary>
    static IEnumerable<string> Texts(ArtJson json, JsonElement v, string path)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            yield return v.GetString()!;
            yield break;
        }
        foreach (var (item, at) in json.Items(v, path))
            if (json.String(item, at) is { Length: > 0 } s) yield return s;
    }

    static void ReadParameters(ArtJson json, JsonElement v, string path, AnimatorParameterType type, ControllerDefinition c)
    {
        foreach (var (item, at) in json.Items(v, path))
        {
            var p = new AnimatorParameter("", type);
            // A plain string is the short form for a parameter that keeps its initial default; an
            // object can give the default as well.
            if (item.ValueKind == JsonValueKind.String)
            {
                p.name = item.GetString()!;
            }
            else
            {
                foreach (var f in json.Properties(item, at))
                {
                    var fat = ArtJson.Key(at, f.Name);
                    switch (f.Name)
                    {
                        case "name": p.name = json.String(f.Value, fat) ?? ""; break;
                        // The list the parameter stands in decides how its default is read, so one
                        // under "ints" is read as an integer.
                        case "default":
                            if (type == AnimatorParameterType.Bool) p.defaultBool = json.Bool(f.Value, fat, false);
                            else if (type == AnimatorParameterType.Float) p.defaultFloat = json.Float(f.Value, fat, 0f);
                            else if (type == AnimatorParameterType.Int) p.defaultInt = json.Int(f.Value, fat, 0);
                            else json.Error(fat, "a trigger has no default");
                            break;
                        default: json.Error(fat, $"a parameter has no '{f.Name}' (name, default)"); break;
                    }
                }
            }
            // The duplicate check covers this description alone. Declaring a parameter of a base
            // again is allowed and is settled in Flatten.
            if (p.name.Length == 0) json.Error(at, "a parameter needs a name");
            else if (c.Parameter(p.name) is not null) json.Error(at, $"parameter '{p.name}' is declared twice");
            else c.Parameters.Add(p);
        }
    }

    static ControllerState? ReadState(ArtJson json, JsonElement item, string path)
    {
        // Loop stays null unless the file gives it, so "not stated" remains distinct from false
        // when the builder passes it on.
        var s = new ControllerState { File = json.File };
        foreach (var p in json.Properties(item, path))
        {
            var at = ArtJson.Key(path, p.Name);
            var v = p.Value;
            switch (p.Name)
            {
                case "name": s.Name = json.String(v, at) ?? ""; break;
                case "clip": s.Clip = json.String(v, at) ?? ""; break;
                case "speed": s.Speed = json.Float(v, at, 1f); break;
                case "speedParameter": s.SpeedParameter = json.String(v, at) ?? ""; break;
                case "loop": s.Loop = json.Bool(v, at, false); break;
                case "notifyOnFinish": s.NotifyOnFinish = json.Bool(v, at, false); break;
                default: json.Error(at, $"a state has no '{p.Name}' (name, clip, speed, speedParameter, loop, notifyOnFinish)"); break;
            }
        }
        if (s.Name.Length > 0) return s;
        json.Error(path, "a state needs a \"name\"");
        return null;
    }

    static ControllerTransition? ReadTransition(ArtJson json, JsonElement item, string path)
    {
        // Omitted fields keep the class defaults, so a transition is guarded and may re-enter its
        // own state unless the file says otherwise.
        var t = new ControllerTransition { File = json.File };
        foreach (var p in json.Properties(item, path))
        {
            var at = ArtJson.Key(path, p.Name);
            var v = p.Value;
            switch (p.Name)
            {
                case "from": t.From = json.String(v, at) ?? ""; break;
                case "to": t.To = json.String(v, at) ?? ""; break;
                case "when": t.When.AddRange(Texts(json, v, at)); break;
                case "blend": t.Blend = json.Float(v, at, 0f); break;
                case "exit": t.Exit = json.Float(v, at, 1f); break;
                case "offset": t.Offset = json.Float(v, at, 0f); break;
                case "self": t.Self = json.Bool(v, at, true); break;
                case "guarded": t.Guarded = json.Bool(v, at, true); break;
                default: json.Error(at, $"a transition has no '{p.Name}' (from, to, when, blend, exit, offset, self, guarded)"); break;
            }
        }
        if (t.From.Length == 0 || t.To.Length == 0)
        {
            json.Error(path, "a transition needs \"from\" (a state or \"*\") and \"to\"");
            return null;
        }
        // Also reached when "when" is present but yielded no usable text. With an exit time alone
        // the transition is valid and waits for that moment.
        if (t.When.Count == 0 && t.Exit is null)
        {
            json.Error(path, "a transition without conditions needs an \"exit\" time, or it would be taken at once");
            return null;
        }
        return t;
    }

    static ControllerAttack? ReadAttack(ArtJson json, JsonElement item, string path)
    {
        // The blends and the exit stay null when omitted, and Expand fills them in. An explicit 0
        // counts as given: "blendOut": 0 stays 0 and does not become 0.15.
        var a = new ControllerAttack();
        foreach (var p in json.Properties(item, path))
        {
            var at = ArtJson.Key(path, p.Name);
            var v = p.Value;
            switch (p.Name)
            {
                case "name": a.Name = json.String(v, at) ?? ""; break;
                case "clip": a.Clip = json.String(v, at) ?? ""; break;
                case "trigger": a.Trigger = json.String(v, at) ?? ""; break;
                case "blendIn": a.BlendIn = json.Float(v, at, 0.05f); break;
                case "blendOut": a.BlendOut = json.Float(v, at, 0.15f); break;
                case "exit": a.Exit = json.Float(v, at, 1f); break;
                case "to": a.To = json.String(v, at) ?? ""; break;
                case "notifyOnFinish": a.NotifyOnFinish = json.Bool(v, at, false); break;
                default: json.Error(at, $"an attack has no '{p.Name}' (name, clip, trigger, blendIn, blendOut, exit, to, notifyOnFinish)"); break;
            }
        }
        // Unlike a plain state, an attack must have a clip. Its trigger may be left out, as Expand
        // then uses the name.
        if (a.Name.Length > 0 && a.Clip.Length > 0) return a;
        json.Error(path, "an attack needs a \"name\" and a \"clip\"");
        return null;
    }
}

/*
 * Collects the sound names that compiled code and JSON content use, each with the place it was
 * found, so that tests can compare them with the sound table. For code, FromCode decodes the IL of
 * each method body, Scan picks out calls and field stores that may carry a name, and Literal walks
 * back through the stack effects to the string that was loaded. For content, FromContent parses
 * the files and Walk descends through them. Both halves share the field-name pattern and the event
 * name, and add to a list passed down by the caller.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace SideBrawl.Tests.Sound;

/// <summary>
/// Finds the sound names the game uses: string literals its code passes to the sound calls
/// (read from the compiled code, so every call site counts however it is written), literal
/// defaults of sound-named string fields, and the sound fields and "PlaySFX" events of content.
/// </summary>
static partial class SoundNameScan
{
    /// <summary>Calls whose first argument is a sound name.</summary>
    static readonly HashSet<string> SoundCalls = new(StringComparer.Ordinal)
    {
        "PlaySFX", "PlaySFXAtPosition", "playSFX", "playSFXAtPosition", "PlayMusic", "playMusic",
    };

    /// <summary>
    /// The function name that marks an event as a sound event, both among call arguments in code
    /// and in content files.
    /// </summary>
    const string EventName = "PlaySFX";

    /// <summary>
    /// Matches anywhere in a name and in any case, so "enemyVoice" counts as a sound field. It is
    /// applied to C# field names and to JSON property names alike.
    /// </summary>
    [GeneratedRegex("sfx|sound|voice|music", RegexOptions.IgnoreCase)]
    private static partial Regex SoundField();

    /// <summary>
    /// Built by reflection over the OpCodes fields and keyed by the signed 16-bit opcode value,
    /// which is why Decode has to produce keys of the same type.
    /// </summary>
    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// Works on declared members only, so an inherited method is scanned once, at the type that
    /// declares it. Constructors are included because field initialisers are compiled into them.
    /// </summary>
    public static List<(string Name, string Where)> FromCode(Assembly assembly)
    {
        var found = new List<(string, string)>();
        foreach (var type in assembly.GetTypes())
        {
            const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
            var methods = type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all));
            foreach (var method in methods)
            {
                // Abstract and extern methods have no IL body, so there is nothing to scan.
                var il = method.GetMethodBody()?.GetILAsByteArray();
                if (il is null) continue;
                Scan(method, Decode(il), found);
            }
        }
        return found;
    }

    readonly record struct Instruction(OpCode Code, int Operand, int Offset);

    /// <summary>
    /// Splits a method body into instructions. The operand sizes must be exact: one wrong step and
    /// the following operand bytes would be read as opcodes.
    /// </summary>
    static List<Instruction> Decode(byte[] il)
    {
        var list = new List<Instruction>();
        for (int i = 0; i < il.Length;)
        {
            int offset = i;
            short value = il[i++];
            // 0xFE introduces a two-byte opcode. The cast makes the key negative, as in
            // OpCode.Value: the bytes FE 01 (ceq) become 0xFE01, which is -511 as a short.
            if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
            var code = OpCodesByValue[value];
            int operand = 0;
            switch (code.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: operand = il[i]; i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                // A switch holds a 4-byte count followed by that many 4-byte targets, so three
                // targets take 4 + 12 = 16 bytes.
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                // The remaining operand kinds are 4 bytes wide. They include the metadata tokens
                // that Scan, Literal and Effect resolve later.
                default: operand = BitConverter.ToInt32(il, i); i += 4; break;
            }
            list.Add(new Instruction(code, operand, offset));
        }
        return list;
    }

    static void Scan(MethodBase method, List<Instruction> code, List<(string, string)> found)
    {
        var module = method.Module;
        string where = method.DeclaringType?.FullName + "." + method.Name;
        for (int i = 0; i < code.Count; i++)
        {
            var op = code[i].Code;
            // Catches literal defaults and assignments such as enemyVoice = "FieldDefault". The
            // stored value is on top of the stack, hence index 0 of 1.
            if (op == OpCodes.Stfld || op == OpCodes.Stsfld)
            {
                var field = Resolve<FieldInfo>(() => module.ResolveField(code[i].Operand, GenericArgs(method.DeclaringType), GenericArgs(method)));
                if (field is null || field.FieldType != typeof(string) || !SoundField().IsMatch(field.Name)) continue;
                if (Literal(module, code, i, 0, 1) is { Length: > 0 } name) found.Add((name, $"{where} ({field.Name})"));
                continue;
            }
            if (op != OpCodes.Call && op != OpCodes.Callvirt && op != OpCodes.Newobj) continue;
            var target = Resolve<MethodBase>(() => module.ResolveMethod(code[i].Operand, GenericArgs(method.DeclaringType), GenericArgs(method)));
            if (target is null) continue;
            var parameters = target.GetParameters();
            if (parameters.Length == 0) continue;
            // The parameter type is checked as well as the name, so a method that shares a name
            // but does not take a string first is not read as a sound call.
            if (SoundCalls.Contains(target.Name) && parameters[0].ParameterType == typeof(string))
            {
                // The count leaves out the instance of an instance call. It lies below the
                // arguments, so positions measured from the top of the stack are unaffected.
                if (Literal(module, code, i, 0, parameters.Length) is { Length: > 0 } name) found.Add((name, where));
                continue;
            }
            // Events built in code: ("PlaySFX", "SoundName") among a call's arguments.
            for (int p = 0; p + 1 < parameters.Length; p++)
                if (Literal(module, code, i, p, parameters.Length) == EventName && Literal(module, code, i, p + 1, parameters.Length) is { Length: > 0 } sound)
                    found.Add((sound, where + " (event)"));
        }
    }

    /// <summary>
    /// The string literal that produced argument <paramref name="index"/> of the instruction at
    /// <paramref name="at"/> taking <paramref name="count"/> values, found by walking back over
    /// the stack effects of straight-line code; null when it is not a literal.
    /// </summary>
    static string? Literal(Module module, List<Instruction> code, int at, int index, int count)
    {
        // For ("Parented", new Vector3(1, 2, 3), t) the name starts at 3. Going back, loading t
        // makes it 2, the constructor pushes one and pops three, making it 4, and the three
        // numbers bring it to 1. The next instruction back is the ldstr that pushed the name.
        int need = count - index; // 1-based position of the argument from the top of the stack
        for (int j = at - 1; j >= 0; j--)
        {
            var op = code[j].Code;
            // Beyond a jump, the previous instruction in the list need not be the one that ran
            // before, so the stack can no longer be followed.
            if (op.FlowControl is FlowControl.Branch or FlowControl.Cond_Branch or FlowControl.Return or FlowControl.Throw) return null;
            var (pop, push) = Effect(module, code[j]);
            // This instruction produced the wanted value. Anything but a plain string load, such
            // as a field read or a call result, means the argument is not a literal.
            if (push >= need) return push == 1 && op == OpCodes.Ldstr ? module.ResolveString(code[j].Operand) : null;
            need = need - push + pop;
        }
        return null;
    }

    /// <summary>
    /// Says how many values an instruction takes off the stack and puts on it. Calls have variable
    /// effects, marked -1 here, and need the signature of their target.
    /// </summary>
    static (int Pop, int Push) Effect(Module module, Instruction instruction)
    {
        var op = instruction.Code;
        int push = op.StackBehaviourPush switch
        {
            StackBehaviour.Push0 => 0,
            StackBehaviour.Push1_push1 => 2,
            StackBehaviour.Varpush => -1,
            _ => 1,
        };
        int pop = op.StackBehaviourPop switch
        {
            StackBehaviour.Pop0 => 0,
            StackBehaviour.Varpop => -1,
            var b => b.ToString().Split('_').Length,
        };
        if (pop >= 0 && push >= 0) return (pop, push);
        var target = Resolve<MethodBase>(() => module.ResolveMethod(instruction.Operand));
        // Without a signature the instruction is counted as pushing one value and popping none.
        if (target is null) return (0, 1);
        int args = target.GetParameters().Length;
        // A constructor call pops only its arguments, because the new object is created by the
        // instruction and then pushed.
        if (op == OpCodes.Newobj) return (args, 1);
        bool instance = !target.IsStatic;
        bool returns = target is MethodInfo m && m.ReturnType != typeof(void);
        return (pop >= 0 ? pop : args + (instance ? 1 : 0), push >= 0 ? push : returns ? 1 : 0);
    }

    /// <summary>
    /// Tokens inside generic types and methods can refer to type parameters, which resolve only
    /// when these arguments are supplied. Null stands for a non-generic context.
    /// </summary>
    static Type[]? GenericArgs(Type? type) => type is { IsGenericType: true } ? type.GetGenericArguments() : null;

    static Type[]? GenericArgs(MethodBase method) => method.IsGenericMethod ? method.GetGenericArguments() : null;

    /// <summary>
    /// Turns a token that cannot be resolved into null, so the caller passes over that instruction
    /// and the scan of the assembly goes on.
    /// </summary>
    static T? Resolve<T>(Func<T?> resolve) where T : class
    {
        try
        {
            return resolve();
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMemberException)
        {
            return null;
        }
    }

    static readonly JsonDocumentOptions Relaxed = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Sound names in content: string values of sound-named fields ("hitSFX", "jumpUpVoice",
    /// "HitSound", "LevelMusic" …), the argument of "PlaySFX" events, and clips named by asset
    /// under sound-named fields ("mainMenuSound": {"asset": …}), marked as clips.
    /// </summary>
    public static List<(string Name, string Where, bool IsClip)> FromContent(string folder, string skipFolder)
    {
        var found = new List<(string, string, bool)>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            // Uses forward slashes on every platform, so that a skipFolder such as "sounds/"
            // matches on Windows too.
            var relative = Path.GetRelativePath(folder, file).Replace('\\', '/');
            if (relative.StartsWith(skipFolder, StringComparison.Ordinal)) continue;
            JsonDocument document;
            try
            {
                document = JsonDocument.Parse(File.ReadAllText(file), Relaxed);
            }
            catch (JsonException)
            {
                continue; // the content tests report broken files
            }
            // The strings are copied out during the walk, so the results stay valid after the
            // document is disposed.
            using (document) Walk(document.RootElement, relative, "$", found);
        }
        return found;
    }

    static void Walk(JsonElement json, string file, string path, List<(string, string, bool)> found)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in json.EnumerateArray()) Walk(item, file, $"{path}[{i++}]", found);
                break;
            case JsonValueKind.Object:
                // The properties are read twice because JSON does not fix their order: the
                // argument may come before the function name that makes the object an event.
                bool isEvent = false;
                foreach (var p in json.EnumerateObject())
                    if (p.Name is "call" or "functionName" or "function" && p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() == EventName) isEvent = true;
                foreach (var p in json.EnumerateObject())
                {
                    var at = $"{file}: {path}.{p.Name}";
                    if (isEvent && p.Name is "arg" or "stringParameter" or "argument" or "parameter" && p.Value.ValueKind == JsonValueKind.String)
                    {
                        // An empty argument and the literal text "String" are not counted as sound
                        // names.
                        if (p.Value.GetString() is { Length: > 0 } sound && sound != "String") found.Add((sound, at, false));
                        // The argument has been handled, so it is not also tested as a sound-named
                        // field.
                        continue;
                    }
                    if (SoundField().IsMatch(p.Name))
                    {
                        if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } name) found.Add((name, at, false));
                        else if (p.Value.ValueKind == JsonValueKind.Object && p.Value.TryGetProperty("asset", out var asset) && asset.ValueKind == JsonValueKind.String)
                            found.Add((asset.GetString()!, at, true));
                    }
                    // Descends even when the field matched, so arrays and nested objects under
                    // sound-named fields are searched too. Plain values end the descent, because
                    // Walk acts only on arrays and objects.
                    Walk(p.Value, file, $"{path}.{p.Name}", found);
                }
                break;
        }
    }
}

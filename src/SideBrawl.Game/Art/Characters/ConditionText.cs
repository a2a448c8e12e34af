/*
 * Parses one line of condition text into an engine condition, checking the parameter's type
 * through a look-up that the caller passes in. Parse first searches for a comparison operator from
 * the Operators table and, if none applies, reads the text as a flag with an optional leading "!".
 * It keeps no state, and a null result comes with a problem text that callers can report as it is.
 */
using System.Globalization;
using SideBrawl.Platform.Animation;

namespace SideBrawl.Game.Art.Characters;

/// <summary>
/// Transition conditions written as text: "Run" (bool set or trigger fired), "!Run" (bool clear),
/// "MovementSpeed > 0.1", "MovementSpeed < -0.1", "Combo == 2", "Combo != 0".
/// </summary>
internal static class ConditionText
{
    public static AnimatorCondition? Parse(string text, Func<string, AnimatorParameter?> parameters, out string? problem)
    {
        problem = null;
        var s = text.Trim();
        // The operators are tried in table order, not by their place in the text. A position of 0
        // is passed over because no name stands before it. "MovementSpeed < -0.1" is cut at 14
        // into "MovementSpeed" and "-0.1", while "Combo >= 2" matches ">" and fails because "= 2"
        // is not a number.
        foreach (var (op, mode) in Operators)
        {
            int at = s.IndexOf(op, StringComparison.Ordinal);
            if (at <= 0) continue;
            var name = s[..at].Trim();
            var number = s[(at + op.Length)..].Trim();
            if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float threshold))
            {
                problem = $"'{text}': '{number}' is not a number";
                return null;
            }
            var p = parameters(name);
            if (p is null)
            {
                problem = $"'{text}': no parameter '{name}'";
                return null;
            }
            bool numeric = p.type is AnimatorParameterType.Float or AnimatorParameterType.Int;
            bool equality = mode is AnimatorConditionMode.Equal or AnimatorConditionMode.NotEqual;
            // Int parameters take all four operators and Float ones just ">" and "<". Bool and
            // Trigger take none, so "Run == 1" is refused.
            if (!numeric || (equality && p.type != AnimatorParameterType.Int))
            {
                problem = $"'{text}': {p.type} parameter '{name}' cannot be compared with '{op}'";
                return null;
            }
            return new AnimatorCondition(name, mode, threshold);
        }
        bool not = s.StartsWith('!');
        var bare = not ? s[1..].Trim() : s;
        var param = parameters(bare);
        if (param is null)
        {
            problem = $"'{text}': no parameter '{bare}'";
            return null;
        }
        // "!" is allowed on a Bool but not on a Trigger, which can be tested for having fired and
        // not for the opposite.
        if (param.type is not (AnimatorParameterType.Bool or AnimatorParameterType.Trigger) || (not && param.type == AnimatorParameterType.Trigger))
        {
            problem = $"'{text}': a {param.type} parameter is tested with {(param.type == AnimatorParameterType.Trigger ? "its bare name" : "'>', '<', '==' or '!='")}";
            return null;
        }
        return new AnimatorCondition(bare, not ? AnimatorConditionMode.IfNot : AnimatorConditionMode.If);
    }

    // Two-character operators first, so "!=" is not read as "!" and "==" not as "=".
    static readonly (string Op, AnimatorConditionMode Mode)[] Operators =
    [
        ("==", AnimatorConditionMode.Equal),
        ("!=", AnimatorConditionMode.NotEqual),
        (">", AnimatorConditionMode.Greater),
        ("<", AnimatorConditionMode.Less),
    ];
}

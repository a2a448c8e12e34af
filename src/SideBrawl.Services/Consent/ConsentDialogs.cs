using SideBrawl.Platform.Core;

namespace SideBrawl.Services.Consent;

/// <summary>
/// Stands in for the consent-dialog package: it makes dialogs and remembers, per section
/// identifier, the state the last closed dialog left (unknown until then). The states last for
/// the run.
/// </summary>
public sealed class ConsentDialogs
{
    readonly Dictionary<string, ConsentState> _states = new(StringComparer.Ordinal);

    ConsentDialogs(Engine engine) => Engine = engine;

    public static ConsentDialogs Of(Engine engine) => engine.Services.GetOrAdd(engine, static e => new ConsentDialogs(e));

    internal Engine Engine { get; }

    public ConsentDialog CreateDialog() => new(this);

    public ConsentState GetConsentState(string identifier) =>
        identifier is not null && _states.TryGetValue(identifier, out var state) ? state : ConsentState.Unknown;

    internal void Store(string identifier, ConsentState state) => _states[identifier] = state;
}

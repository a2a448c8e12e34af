using SideBrawl.Platform.Core;

namespace SideBrawl.Services.Firebase;

/// <summary>
/// Stands in for Firebase Cloud Messaging. A handler added to <see cref="TokenReceived"/> gets
/// the device's registration token after the profile's latency; the token is drawn once from the
/// engine's seeded random numbers, so a run with the same seed sees the same token. Push messages
/// come from <see cref="InjectMessage(FirebaseMessage)"/> (tests, the debug console), from any
/// thread; like the real service, messages that arrive before anyone listens are held for the
/// first message handler. Every handler runs on the main loop, never inside the call that caused it.
/// </summary>
public sealed class MessagingService
{
    const string TokenAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";

    readonly Engine _engine;
    readonly FirebaseProfile _profile;
    readonly ServiceScheduler _scheduler;
    readonly List<EventHandler<TokenReceivedEventArgs>> _tokenHandlers = new();
    readonly List<EventHandler<MessageReceivedEventArgs>> _messageHandlers = new();
    readonly List<FirebaseMessage> _held = new();
    string? _token;
    int _delivered;

    public MessagingService(Engine engine, FirebaseProfile profile)
    {
        _engine = engine;
        _profile = profile;
        _scheduler = ServiceScheduler.Of(engine);
    }

    /// <summary>The engine's messaging, made with the engine's profile and registered on first use.</summary>
    public static MessagingService Of(Engine engine) => engine.Services.GetOrAdd(engine, static e => new MessagingService(e, FirebaseProfile.Of(e)));

    /// <summary>Raised on the main loop with the registration token, once for each handler added.</summary>
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            if (value is null) return;
            _tokenHandlers.Add(value);
            var token = Token;
            _scheduler.After(_profile.TokenSeconds, () =>
            {
                // A handler removed in the meantime no longer hears.
                if (_tokenHandlers.Contains(value)) Invoke(value, new TokenReceivedEventArgs(token));
            });
        }
        remove
        {
            if (value is not null) _tokenHandlers.Remove(value);
        }
    }

    /// <summary>Raised on the main loop for each push message.</summary>
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived
    {
        add
        {
            if (value is null) return;
            _messageHandlers.Add(value);
            if (_held.Count > 0) _scheduler.After(0, DeliverHeld);
        }
        remove
        {
            if (value is not null) _messageHandlers.Remove(value);
        }
    }

    /// <summary>The device's registration token (drawn on first use).</summary>
    public string Token => _token ??= NewToken();

    public int TokenHandlerCount => _tokenHandlers.Count;

    public int MessageHandlerCount => _messageHandlers.Count;

    /// <summary>Messages waiting for a handler.</summary>
    public int HeldCount => _held.Count;

    /// <summary>Messages handed to handlers so far.</summary>
    public int DeliveredCount => _delivered;

    /// <summary>The token, answered after the profile's latency on the main loop.</summary>
    public ServiceOperation<string> GetTokenAsync()
    {
        var operation = new ServiceOperation<string>(_scheduler);
        operation.CompleteAfter(_profile.TokenSeconds, Token);
        return operation;
    }

    /// <summary>Sends a push message to this device; any thread may call it.</summary>
    public void InjectMessage(FirebaseMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        _scheduler.After(_profile.MessageSeconds, () => Deliver(message));
    }

    public void InjectMessage(string from, IReadOnlyDictionary<string, string>? data = null, string? title = null, string? body = null) =>
        InjectMessage(new FirebaseMessage(from)
        {
            Data = data is null ? new Dictionary<string, string>() : new Dictionary<string, string>(data),
            NotificationTitle = title,
            NotificationBody = body,
        });

    void Deliver(FirebaseMessage message)
    {
        if (_messageHandlers.Count == 0)
        {
            _held.Add(message);
            return;
        }
        _delivered++;
        var args = new MessageReceivedEventArgs(message);
        // A copy, so handlers may add or remove handlers while being called.
        var handlers = _messageHandlers.ToArray();
        for (int i = 0; i < handlers.Length; i++) Invoke(handlers[i], args);
    }

    void DeliverHeld()
    {
        if (_messageHandlers.Count == 0) return;
        var held = _held.ToArray();
        _held.Clear();
        foreach (var message in held) Deliver(message);
    }

    void Invoke<TArgs>(EventHandler<TArgs> handler, TArgs args)
    {
        try
        {
            handler(this, args);
        }
        catch (Exception e)
        {
            _engine.Log.Error($"Messaging handler failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    string NewToken()
    {
        // The shape of a real registration token: an instance id, ":APA91b", then a long tail.
        var chars = new char[22 + 7 + 134];
        for (int i = 0; i < 22; i++) chars[i] = TokenAlphabet[_engine.Random.Range(0, TokenAlphabet.Length)];
        ":APA91b".CopyTo(0, chars, 22, 7);
        for (int i = 29; i < chars.Length; i++) chars[i] = TokenAlphabet[_engine.Random.Range(0, TokenAlphabet.Length)];
        return new string(chars);
    }
}

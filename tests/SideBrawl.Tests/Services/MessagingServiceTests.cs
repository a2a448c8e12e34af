/*
 * Drives the messaging service on a headless host, where time passes only as a test steps frames.
 * Make builds a fresh host and service. Most tests then attach handlers, advance the host and
 * check what was heard. A token reaches its handlers after a configured delay, and an injected
 * message no sooner than the next frame. Both are raised from the host's loop, not from the call
 * that caused them.
 */
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Services.Firebase;

namespace SideBrawl.Tests.Services;

public class MessagingServiceTests
{
    /// <summary>
    /// Registers the Firebase services before asking for the messaging service. The default delay
    /// of 0.1 s is short, yet still spans several frames, so a test can look on both sides of it.
    /// </summary>
    static (HeadlessHost Host, MessagingService Messaging) Make(ulong seed = 1, FirebaseProfile? profile = null)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = seed });
        FirebaseServices.Register(host.Engine, profile ?? new FirebaseProfile { TokenSeconds = 0.1 });
        return (host, MessagingService.Of(host.Engine));
    }

    [Fact]
    public void A_token_handler_gets_the_token_after_the_latency_on_the_main_loop()
    {
        var (host, messaging) = Make();
        var tokens = new List<(object? Sender, string Token)>();
        messaging.TokenReceived += (s, e) => tokens.Add((s, e.Token));
        Assert.Empty(tokens);
        // Half the 0.1 s delay has passed here; the second run brings the total to 0.15 s, past
        // it.
        host.RunSeconds(0.05);
        Assert.Empty(tokens);
        host.RunSeconds(0.1);
        var (sender, token) = Assert.Single(tokens);
        Assert.Same(messaging, sender);
        Assert.Equal(messaging.Token, token);
        Assert.Matches("^[A-Za-z0-9_-]{22}:APA91b[A-Za-z0-9_-]{134}$", token);
    }

    [Fact]
    public void The_token_follows_the_seed()
    {
        // No frame is run: the token can be read at once, and only the event waits for the delay.
        Assert.Equal(Make(7).Messaging.Token, Make(7).Messaging.Token);
        Assert.NotEqual(Make(7).Messaging.Token, Make(8).Messaging.Token);
        var (_, messaging) = Make(7);
        // Asks for the same string object, so the token must be made once and kept, not rebuilt on
        // each read.
        Assert.Same(messaging.Token, messaging.Token);
    }

    [Fact]
    public void A_handler_removed_before_the_token_arrives_does_not_hear_it()
    {
        var (host, messaging) = Make();
        int heard = 0;
        void Handler(object? s, TokenReceivedEventArgs e) => heard++;
        messaging.TokenReceived += Handler;
        messaging.TokenReceived -= Handler;
        // Three times the token delay, so silence comes from the removal and not from looking too
        // early.
        host.RunSeconds(0.3);
        Assert.Equal(0, heard);
        Assert.Equal(0, messaging.TokenHandlerCount);
    }

    [Fact]
    public void Injected_messages_arrive_next_frame_and_wait_for_a_handler_when_none_listens()
    {
        var (host, messaging) = Make();
        messaging.InjectMessage("early-sender");
        host.Step(3);
        Assert.Equal(1, messaging.HeldCount);

        var received = new List<FirebaseMessage>();
        messaging.MessageReceived += (_, e) => received.Add(e.Message);
        // Subscribing does not hand over the held message inside the call; the next frame does.
        Assert.Empty(received);
        host.Step();
        Assert.Equal(new[] { "early-sender" }, received.Select(m => m.From));

        messaging.InjectMessage("/topics/news", new Dictionary<string, string> { ["level"] = "3" }, "Title", "Body");
        Assert.Single(received);
        host.Step();
        Assert.Equal(2, received.Count);
        Assert.Equal("3", received[1].Data["level"]);
        Assert.Equal("Title", received[1].NotificationTitle);
        Assert.Equal(0, messaging.HeldCount);
        // Counts the message that was held first as well as the one delivered straight away.
        Assert.Equal(2, messaging.DeliveredCount);
    }

    [Fact]
    public void A_message_injected_from_another_thread_is_handled_on_the_main_thread_and_a_failing_handler_spares_the_others()
    {
        var (host, messaging) = Make();
        var log = new LogRecorder(host.Engine.Log);
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        // The failing handler is attached first on purpose: a plain multicast call would stop at
        // its exception and never reach the second.
        messaging.MessageReceived += (_, _) => throw new InvalidOperationException("handler broke");
        messaging.MessageReceived += (_, _) => threads.Add(Environment.CurrentManagedThreadId);
        var worker = new Thread(() => messaging.InjectMessage("worker"));
        worker.Start();
        // Waiting for the worker ensures the message is queued before the frame that should
        // deliver it.
        worker.Join();
        host.Step();
        Assert.Equal(new[] { mainThread }, threads);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("handler broke"));
    }
}

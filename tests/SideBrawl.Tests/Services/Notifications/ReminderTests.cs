/*
 * Checks the reminder that is scheduled when the game loses focus and cancelled when focus
 * returns. Rig joins a headless host, a device clock the test can move, a display that only
 * records, and the reminder component. Tests report focus changes, let time pass with Away, then
 * read the package's list or the recorded display. Elapsed time and the clock's local reading are
 * moved separately, because the reminder must follow the first and ignore changes to the second.
 */
using SideBrawl.Game.Services;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Services.Device;
using SideBrawl.Services.Notifications;

namespace SideBrawl.Tests.Services.Notifications;

public class ReminderTests
{
    static readonly DateTime Evening = new(2027, 3, 12, 20, 0, 0, DateTimeKind.Local);

    static readonly string[] Texts = ["Your fighters miss you!", "The streets need cleaning up.", "A new wave is waiting."];

    sealed class ShownList : INotificationDisplay
    {
        public readonly List<LocalNotification> Shown = new();

        public void Show(LocalNotification notification) => Shown.Add(notification);
    }

    sealed class Rig
    {
        public readonly HeadlessHost Host = new(new EngineOptions { ProductName = "SideBrawl" });
        public readonly DeviceClock Clock;
        public readonly ShownList Display = new();
        public readonly AppNotification Reminder;

        /// <summary>
        /// Null leaves the component's messeges unset, which is a different case from an empty
        /// list; both are tested.
        /// </summary>
        public Rig(string[]? texts)
        {
            Clock = new DeviceClock(Engine, Evening);
            Engine.Services.Register<IDeviceClock>(Clock);
            Engine.Services.Register<INotificationDisplay>(Display);
            Reminder = Engine.CreateObject("Notifications").AddComponent<AppNotification>();
            if (texts is not null) Reminder.messeges = new AppNotifications { Notifications = texts };
            // Gives the new component a frame before the test acts. The clock is set back
            // afterwards so that this frame cannot disturb exact comparisons with 20:00 and 23:00.
            Host.Step();
            // The player leaves at 20:00 sharp.
            Clock.SetLocalTime(Evening);
        }

        public Engine Engine => Host.Engine;

        public LocalNotifications Package => LocalNotifications.Of(Engine);

        /// <summary>
        /// A notification that was shown stays in the package's list with ShownAt set, so only
        /// those without it still count as waiting.
        /// </summary>
        public List<LocalNotification> Pending => Package.Notifications.Where(n => n.ShownAt is null).ToList();

        /// <summary>Lets time pass while the game is away, then runs a frame.</summary>
        public void Away(TimeSpan time)
        {
            Clock.Advance(time);
            Host.Step();
        }
    }

    [Fact]
    public void Leaving_at_20_00_schedules_the_reminder_for_23_00_and_coming_back_at_21_00_cancels_it()
    {
        var rig = new Rig(Texts);

        rig.Engine.NotifyApplicationFocus(false);

        var reminder = Assert.Single(rig.Pending);
        Assert.Equal(("SideBrawl", Evening, Evening.AddHours(3), ""), (reminder.Title, reminder.SentLocal, reminder.DueLocal, reminder.CustomData));
        // The pick may be any of the three texts, so the expected one is looked up by the index
        // the component stored.
        Assert.Equal(Texts[rig.Reminder.index], reminder.Text);
        Assert.Equal(reminder.Text, rig.Reminder.messege);
        Assert.Equal((null, null), (reminder.SmallIcon, reminder.LargeIcon));
        // The last argument is a number of decimal places: the gap must be 10,800 seconds to three
        // decimals.
        Assert.Equal(3 * 3600, reminder.DueAt - reminder.SentAt, 3);

        rig.Away(TimeSpan.FromHours(1));
        // The second of slack covers the frame that Away runs after moving the clock.
        Assert.Equal(Evening.AddHours(1), rig.Clock.LocalTime, TimeSpan.FromSeconds(1));
        rig.Engine.NotifyApplicationFocus(true);

        Assert.Empty(rig.Package.Notifications);
        // Brings the clock to midnight, an hour past the cancelled reminder's time, so a surviving
        // one would have been shown.
        rig.Away(TimeSpan.FromHours(3));
        Assert.Empty(rig.Display.Shown);
    }

    [Theory]
    [InlineData(6.0)]
    [InlineData(-10.0)]
    [InlineData(24.0)]
    [InlineData(-24.0 * 400)]
    public void Setting_the_clock_while_away_neither_fires_the_reminder_early_nor_puts_it_off(double shiftHours)
    {
        var rig = new Rig(Texts);
        rig.Engine.NotifyApplicationFocus(false);
        rig.Away(TimeSpan.FromMinutes(30));

        // The clock reads 20:30 before the change. A shift of 6 makes it 02:30 the next day,
        // already past 23:00; a shift of -10 makes it 10:30 the same day; the last row goes back
        // 400 days.
        var set = Evening.AddMinutes(30).AddHours(shiftHours);
        rig.Clock.SetLocalTime(set);
        rig.Host.Step();
        Assert.Equal(set, rig.Clock.LocalTime, TimeSpan.FromSeconds(1));
        Assert.Empty(rig.Display.Shown);

        // Real time away is now 30 + 149 = 179 minutes, one short of the three hours. The next 1.1
        // minutes take it to 180.1.
        rig.Away(TimeSpan.FromMinutes(149));
        Assert.Empty(rig.Display.Shown);
        rig.Away(TimeSpan.FromMinutes(1.1));

        var shown = Assert.Single(rig.Display.Shown);
        // The due time keeps the value worked out before the clock was changed.
        Assert.Equal(Evening.AddHours(3), shown.DueLocal);
        Assert.Empty(rig.Pending);
    }

    [Fact]
    public void A_list_of_one_text_always_picks_it_and_each_leave_replaces_the_last_reminder_on_return()
    {
        var rig = new Rig(["Come back and fight!"]);

        for (int i = 0; i < 5; i++)
        {
            // Cleared each round, so finding 0 afterwards proves that a new pick was made.
            rig.Reminder.index = -1;
            rig.Engine.NotifyApplicationFocus(false);
            Assert.Equal((0, "Come back and fight!"), (rig.Reminder.index, Assert.Single(rig.Pending).Text));
            rig.Engine.NotifyApplicationFocus(true);
            Assert.Empty(rig.Pending);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_texts_leaving_schedules_nothing(bool emptyList)
    {
        var rig = new Rig(emptyList ? [] : null);

        rig.Engine.NotifyApplicationFocus(false);
        // Longer than the three-hour delay, so a reminder scheduled by mistake would also have had
        // time to come due.
        rig.Away(TimeSpan.FromHours(4));

        Assert.Empty(rig.Package.Notifications);
    }

    [Fact]
    public void The_controller_puts_the_packages_object_under_itself_and_clears_what_a_last_run_left_pending()
    {
        var rig = new Rig(Texts);
        rig.Package.SendNotification("SideBrawl", "left over", TimeSpan.FromHours(3));
        var template = rig.Engine.CreateObject("NotificationsPackage");
        template.SetActive(false);
        var controller = rig.Engine.CreateObject("NotificationController").AddComponent<NotificationController>();
        // Set after AddComponent and still in time, because the controller's work shows only after
        // the frame below.
        controller.NotificationsTemplate = template;

        rig.Host.Step();

        // Matches by prefix, so the child may carry a longer name than the template.
        Assert.Single(controller.SceneObject.Transform.Children, c => c.SceneObject.Name.StartsWith("NotificationsPackage", StringComparison.Ordinal));
        Assert.Empty(rig.Package.Notifications);
        Assert.True(rig.Package.IsInitialized);
    }
}

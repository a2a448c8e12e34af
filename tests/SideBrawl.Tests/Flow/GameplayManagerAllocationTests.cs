
namespace SideBrawl.Tests.Flow;

public class GameplayManagerAllocationTests : IDisposable
{
    readonly GameplayManagerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    long Allocated(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        _rig.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    void Complete()
    {
        _rig.Flow.PlayGame();
        _rig.Ui.ShowMenu("LevelComplete");
        _rig.Flow.LevelComplete();
    }

    [Fact]
    public void Menu_frames_the_reward_count_up_and_the_unlock_bar_allocate_nothing()
    {
        // Warm up once: the number texts are made, lists grow, names resolve.
        _rig.Frames(30);
        Complete();
        _rig.Frames(260);
        _rig.Flow.Home();
        _rig.Frames(120); // the reloaded scene's start-up (analytics start, settings) settles

        long menu = Allocated(60);
        Complete();
        _rig.Frames(3);
        long countingAndFilling = Allocated(45); // the bar lands (and is stored) at one second, after this
        _rig.Frames(20);
        long counting = Allocated(100);

        Assert.Equal(0, menu);
        Assert.Equal(0, countingAndFilling);
        Assert.Equal(0, counting);
    }
}

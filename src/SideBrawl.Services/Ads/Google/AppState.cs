/*
 * Names the two states AppStateEventNotifier derives from engine pause changes.
 */
namespace SideBrawl.Services.Ads.Google;

public enum AppState
{
    Background = 0,
    Foreground = 1,
}

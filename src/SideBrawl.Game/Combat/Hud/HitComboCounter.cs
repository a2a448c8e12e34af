using System.Collections;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Combat.Hud;

/// <summary>
/// The HUD's count of the hero's hits in a row: "3 HIT" with a pop, cleared when no hit lands for
/// <see cref="comboTimerDuration"/> seconds. Enemies advance it as they take damage; it does not
/// know who hit whom.
/// </summary>
public sealed class HitComboCounter : Component
{
    public const string Suffix = " HIT";
    public const string PopState = "HitCounters";

    // Frame times summed in single precision drift by a few microseconds over the 5 s, so a
    // timer this close to zero has run out: a gap of exactly the duration still resets.
    const float TimerTolerance = 1e-3f;

    // Labels are made once per count, so a long combo does not build a string per hit.
    const int CachedLabels = 200;
    static readonly string?[] Labels = new string?[CachedLabels + 1];

    static readonly WaitSeconds ClearDelay = SideBrawl.Platform.Routines.Wait.Seconds(0.5f);

    public Text? comboText;
    public float comboTimerDuration = 5f;
    public int comboCount;
    public float comboTimer;
    public bool isCounting;
    public Animator? anim;

    protected override void Start()
    {
        SetLabel("");
        ResetComboTimer();
    }

    protected override void Update()
    {
        if (!isCounting) return;
        comboTimer -= Time.DeltaTime;
        if (comboTimer <= TimerTolerance) ResetCombo();
    }

    /// <summary>One more hit: the count goes up, pops, and the full timer starts again.</summary>
    public void IncreaseCombo()
    {
        comboCount += 1;
        SetLabel(Label(comboCount));
        if (anim is { IsDestroyed: false }) anim.Play(PopState);
        ResetComboTimer();
    }

    /// <summary>Ends the combo now: the count goes back to 0 and the label clears (again half a second later).</summary>
    public void ResetCombo()
    {
        comboCount = 0;
        SetLabel("");
        if (IsActiveAndEnabled) RunRoutine(Wait());
        isCounting = false;
    }

    void ResetComboTimer()
    {
        isCounting = true;
        comboTimer = comboTimerDuration;
    }

    /// <summary>Clears the label once more after the pop animation had time to finish.</summary>
    IEnumerator Wait()
    {
        yield return ClearDelay;
        SetLabel("");
    }

    void SetLabel(string text)
    {
        if (comboText is { IsDestroyed: false } label) label.text = text;
    }

    /// <summary>The count in decimal followed by " HIT", for every count (no plural).</summary>
    public static string Label(int count)
    {
        if (count < 0 || count > CachedLabels) return count.ToString(System.Globalization.CultureInfo.InvariantCulture) + Suffix;
        return Labels[count] ??= count.ToString(System.Globalization.CultureInfo.InvariantCulture) + Suffix;
    }
}

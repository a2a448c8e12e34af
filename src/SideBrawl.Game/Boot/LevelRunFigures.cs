using System.Globalization;

namespace SideBrawl.Game.Boot;

/// <summary>
/// What each level of a run came to, for balance figures over many runs: attempts ended (won, or
/// left without a win), wins, hero falls (a revived fall counts too), and of the level's first win
/// the game seconds it took and the hero's health left. The arrays grow only when a level is first
/// seen, so following a run allocates nothing frame to frame.
/// </summary>
public sealed class LevelRunFigures
{
    int[] _attempts = [];
    int[] _wins = [];
    int[] _deaths = [];
    long[] _clearMs = [];
    int[] _hpLeft = [];
    int[] _hpMax = [];

    int _open = -1;
    double _openedAt;
    /// <summary>Whether an attempt was seen starting.</summary>
    bool _seenAny;

    /// <summary>The level of the attempt in play, or -1 between attempts.</summary>
    public int OpenLevel => _open;

    /// <summary>Levels seen so far (the highest index plus one).</summary>
    public int Count { get; private set; }

    public int Attempts(int level) => At(_attempts, level);

    public int Wins(int level) => At(_wins, level);

    public int Deaths(int level) => At(_deaths, level);

    /// <summary>Game milliseconds of the level's first winning attempt; 0 before one.</summary>
    public long ClearMs(int level) => level >= 0 && level < Count ? _clearMs[level] : 0;

    public int HpLeft(int level) => At(_hpLeft, level);

    public int HpMax(int level) => At(_hpMax, level);

    /// <summary>An attempt at <paramref name="level"/> starts at game time <paramref name="now"/>; one still open ends without a win.</summary>
    public void Begin(int level, double now)
    {
        if (level < 0) return;
        Close();
        Grow(level);
        _seenAny = true;
        _open = level;
        _openedAt = now;
    }

    /// <summary>The open attempt ends without a win (the level was left or played again); nothing when none is open.</summary>
    public void Close()
    {
        if (_open < 0) return;
        _attempts[_open]++;
        _open = -1;
    }

    /// <summary>
    /// The level is won with <paramref name="hp"/> of <paramref name="maxHp"/> left. A win before
    /// any attempt was seen is of a run that started inside the level: its attempt began at time 0.
    /// </summary>
    public void Win(int level, double now, int hp, int maxHp)
    {
        if (level < 0) return;
        if (_open != level) Begin(level, _seenAny ? now : 0);
        _attempts[level]++;
        if (_wins[level]++ == 0)
        {
            _clearMs[level] = (long)Math.Round((now - _openedAt) * 1000.0);
            _hpLeft[level] = Math.Max(0, hp);
            _hpMax[level] = Math.Max(0, maxHp);
        }
        _open = -1;
    }

    /// <summary>The hero went down in <paramref name="level"/>.</summary>
    public void Fall(int level)
    {
        if (level < 0) return;
        Grow(level);
        _deaths[level]++;
    }

    /// <summary>
    /// Adds "levelNAttempts", "levelNWins", "levelNDeaths", "levelNClearMs", "levelNHpLeft" and
    /// "levelNHpMax" (N the level index as `--level` takes it) for each level seen; made at the end of a run only.
    /// </summary>
    public void AddTo(List<KeyValuePair<string, long>> figures)
    {
        for (int i = 0; i < Count; i++)
        {
            if (_attempts[i] == 0 && _deaths[i] == 0 && _open != i) continue;
            string key = "level" + i.ToString(CultureInfo.InvariantCulture);
            figures.Add(new(key + "Attempts", _attempts[i]));
            figures.Add(new(key + "Wins", _wins[i]));
            figures.Add(new(key + "Deaths", _deaths[i]));
            if (_wins[i] == 0) continue;
            figures.Add(new(key + "ClearMs", _clearMs[i]));
            figures.Add(new(key + "HpLeft", _hpLeft[i]));
            figures.Add(new(key + "HpMax", _hpMax[i]));
        }
    }

    int At(int[] values, int level) => level >= 0 && level < Count ? values[level] : 0;

    void Grow(int level)
    {
        if (level < Count) return;
        int size = level + 1;
        if (size > _attempts.Length)
        {
            int capacity = Math.Max(size, Math.Max(16, _attempts.Length * 2));
            Array.Resize(ref _attempts, capacity);
            Array.Resize(ref _wins, capacity);
            Array.Resize(ref _deaths, capacity);
            Array.Resize(ref _clearMs, capacity);
            Array.Resize(ref _hpLeft, capacity);
            Array.Resize(ref _hpMax, capacity);
        }
        Count = size;
    }
}

using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Game.Bot;

/// <summary>
/// A player stand-in for unattended runs. It looks at what the screen shows (<see cref="BotView"/>)
/// and presses the input manager's keys (<see cref="BotKeys"/>), nothing else: it walks on toward
/// the next fight (screen-right, world -X), lines up with one enemy at a time in depth and width,
/// faces it and throws punch and kick chains with uneven, human timing, sometimes a running attack
/// or a jump kick, blocks most attacks that are about to land and keeps its guard up between
/// chains, steps out from between two enemies, picks up weapons in reach and first-aid packs
/// when hurt, and between fights smashes the props on its way for what they hold. Its dice are its own generator
/// seeded from the run seed, so the same seed plays the same game, and its presses are recorded
/// and replayed like a player's.
/// </summary>
public sealed class AutoplayBot : IInputSource
{
    /// <summary>Where the street's walkable lane is in depth; the bot drifts back to it between fights.</summary>
    const float LaneZ = 0.5f;
    const float StrikeDistance = 0.95f;
    const float DepthTolerance = 0.55f;
    const float PackReachHeight = 0.5f;

    /// <summary>How far in depth an enemy's blow reaches the hero (half its hit depth, with a little room).</summary>
    const float BlockDepth = 1.25f;

    /// <summary>How far down the street, and how near the hero's line in depth, a raised gun is guarded against.</summary>
    const float ShotReach = 9f;
    const float ShotDepth = 0.6f;

    /// <summary>How fast a shot crosses the street (units a second), to keep the guard up until it arrives.</summary>
    const float BulletSpeed = 9f;

    SceneObject? _missedAttacker;

    /// <summary>How often an attack seen starting close by is blocked.</summary>
    const float BlockChance = 0.85f;

    /// <summary>Frames at the end of a rest between chains spent behind the guard (the first ones the hero still recovers from its last blow).</summary>
    const int GuardLead = 36;

    /// <summary>A prop this near on the floor (its half size and the hero's radius, with a little room) is one the hero stands against.</summary>
    const float PressedAgainst = 1.05f;

    readonly SeededRandom _random;
    readonly BotView _view = new();
    readonly BotKeys _keys = new();
    readonly BotMenus _menus = new();

    SceneObject? _target;
    long _frame;
    long _nextPress;
    long _blockUntil;
    long _restUntil;
    long _sidestepUntil;
    float _sidestepZ;
    int _chainLeft;
    BotAction _chainAction = BotAction.Punch;
    long _jumpKickAt = -1;
    long _runStartedAt = -1;
    int _runTaps;
    Vector3 _runFrom;
    Vector3 _stallFrom;
    int _propPunches;
    long _propGiveUpUntil;
    long _stallSince;
    long _runSince;
    long _runCheckedAt = -100;
    InputManager? _input;

    public AutoplayBot(ulong seed) => _random = new SeededRandom(seed ^ 0x9E3779B97F4A7C15UL);

    public BotView View => _view;



    /// <summary>The scene's input manager; looked up again only once the last one found is gone or switched off (the search walks every object).</summary>
    InputManager? FindInputManager(Engine engine)
    {
        if (_input is { IsDestroyed: false, IsActiveAndEnabled: true } input && input.Engine == engine) return input;
        return _input = engine.FindObjectOfType<InputManager>();
    }

    public void BeforeFrame(Engine engine, long frame)
    {
        _frame = frame;
        if (!_keys.Bind(FindInputManager(engine))) return;
        if (_menus.Handle(engine, frame, _random, _keys))
        {
            // Keys held for the fight come up while a screen is in front.
            _keys.Apply(engine.Input);
            return;
        }
        _view.Refresh(engine, frame);
        if (!_view.HasHero || _view.Hero.Hp <= 0 || _view.Hero.State == UNITSTATE.DEATH)
        {
            _keys.ReleaseAll(engine.Input);
            return;
        }
        Think();
        _keys.Apply(engine.Input);
    }

    void Think()
    {
        ref readonly var hero = ref _view.Hero;
        NoteFinisherEnd(hero);
        NoteProgress(hero);
        if (_frame >= _pressOnUntil && ConsiderBlock(hero)) return;
        if (_jumpKickAt >= 0)
        {
            if (_frame >= _jumpKickAt)
            {
                _keys.Tap(BotAction.Kick);
                _jumpKickAt = -1;
            }
            return;
        }
        if (TakeHealth(hero)) return;
        if (_view.Enemies.Count == 0)
        {
            _target = null;
            WalkOn(hero);
            return;
        }
        Fight(hero);
    }

    /// <summary>
    /// Holds "Defend" toward an enemy close by whose blow is under way, for as long as it swings
    /// (most seen starting; one that was already swinging when the hero came free too), and
    /// steps back out of reach of a blow the guard cannot stop.
    /// </summary>
    bool ConsiderBlock(in BotUnit hero)
    {
        if (hero.State is not (UNITSTATE.IDLE or UNITSTATE.WALK or UNITSTATE.DEFEND or UNITSTATE.RUN)) return false;
        var enemies = _view.Enemies;
        int threat = -1;
        float nearest = float.MaxValue;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            float dx = hero.Position.X - e.Position.X;
            if (e.State == UNITSTATE.USEWEAPON)
            {
                // A gun raised along the hero's line: its bullet flies straight down the street.
                if (MathF.Abs(dx) > ShotReach || MathF.Abs(hero.Position.Z - e.Position.Z) > ShotDepth) continue;
            }
            // Enemy blows reach a unit's depth either side of their line.
            else if (!e.IsAttacking || MathF.Abs(dx) > 2.2f || MathF.Abs(hero.Position.Z - e.Position.Z) > BlockDepth) continue;
            if (e.FacingX * dx <= 0f) continue;
            if (e.PreviousState != e.State)
            {
                // A thumb is not always quick enough: some blows seen starting get through.
                if (_random.Value > BlockChance) _missedAttacker = e.Unit;
                else if (ReferenceEquals(_missedAttacker, e.Unit)) _missedAttacker = null;
            }
            if (ReferenceEquals(_missedAttacker, e.Unit)) continue;
            if (MathF.Abs(dx) < nearest)
            {
                nearest = MathF.Abs(dx);
                threat = i;
            }
        }
        if (threat < 0)
        {
            if (_frame >= _blockUntil) return false;
            // A moment's guard after the blow, as a hand comes off a button.
            _keys.Hold(BotAction.Defend);
            return true;
        }
        var attacker = enemies[threat];
        _chainLeft = 0;
        _restUntil = _frame + _random.Range(2, 8);
        if (attacker.Unblockable)
        {
            // Back off along the street, away from the swing, and out of its line in depth.
            HoldToward(hero.Position.X - attacker.Position.X);
            _keys.Hold(hero.Position.Z >= attacker.Position.Z ? BotAction.Down : BotAction.Up);
            _blockUntil = _frame;
            return true;
        }
        // Face the attacker first, or the block would not hold.
        if (!Faces(hero, attacker.Position.X)) Face(hero, attacker.Position.X);
        _keys.Hold(BotAction.Defend);
        // A shot is still on its way when the gun comes down.
        int flight = attacker.State == UNITSTATE.USEWEAPON ? (int)(nearest * 60f / BulletSpeed) : 0;
        _blockUntil = _frame + flight + _random.Range(3, 8);
        return true;
    }

    /// <summary>
    /// The finishing move holds every enemy still and hurts only those its closing blow reaches, so
    /// one that hurt nobody, pressed again and again, would hold the fight still for good.
    /// </summary>
    void NoteFinisherEnd(in BotUnit hero)
    {
        bool playing = hero.State == UNITSTATE.COMBOHIT;
        int health = EnemyHealth();
        if (playing && !_finisherPlaying) _healthBeforeFinisher = health;
        // One whose closing blow hurt nobody (all out of its reach) is not tried again for a while.
        if (_finisherPlaying && !playing && health >= _healthBeforeFinisher)
            _finisherOffUntil = Math.Max(_finisherOffUntil, _frame + _random.Range(FinisherRestMin, FinisherRestMax));
        _finisherPlaying = playing;
    }

    /// <summary>The enemies' health bars added up.</summary>
    int EnemyHealth()
    {
        int sum = 0;
        var enemies = _view.Enemies;
        for (int i = 0; i < enemies.Count; i++) sum += enemies[i].Hp;
        return sum;
    }

    int _healthBeforeFinisher;

    /// <summary>
    /// A fight in which nobody has been hurt for a long while (the hero guarding blow after blow,
    /// or circling one it cannot line up with) is a stand-off: for a few seconds the bot stops
    /// guarding and goes straight at the nearest enemy.
    /// </summary>
    void NoteProgress(in BotUnit hero)
    {
        int health = EnemyHealth() + hero.Hp;
        if (_view.Enemies.Count == 0 || health != _progressHealth)
        {
            _progressHealth = health;
            _progressSince = _frame;
            return;
        }
        if (_frame - _progressSince < StandOffFrames) return;
        _progressSince = _frame;
        _pressOnUntil = _frame + PressOnFrames;
        _finisherOffUntil = Math.Max(_finisherOffUntil, _pressOnUntil);
    }

    const int StandOffFrames = 900;
    const int PressOnFrames = 300;

    int _progressHealth;
    long _progressSince;
    long _pressOnUntil;

    const int FinisherRestMin = 150;
    const int FinisherRestMax = 270;

    bool _finisherPlaying;

    bool TakeHealth(in BotUnit hero)
    {
        // In a fight from half health down; between fights whatever a pack would not waste.
        if (hero.Hp * (_view.Enemies.Count == 0 ? 4 : 2) > hero.MaxHp * (_view.Enemies.Count == 0 ? 3 : 1)) return false;
        float reach = _view.Enemies.Count == 0 ? 20f : 9f;
        if (!BotView.Nearest(_view.HealthPacks, hero.Position, reach, out var pack)) return false;
        // A pack still in the air, or come to rest on the hero's own head, is out of reach from
        // below: fight on and let it fall to the road.
        if (pack.Y - hero.Position.Y > PackReachHeight) return false;
        MoveTo(hero, pack, 0.15f);
        return true;
    }

    /// <summary>True once a run has gone nowhere for a third of a second.</summary>
    bool RunStalled(in BotUnit hero)
    {
        if (Vector3.DistanceSquared(hero.Position, _runFrom) > 0.04f || _frame - _runCheckedAt > 30)
        {
            _runFrom = hero.Position;
            _runSince = _frame;
        }
        _runCheckedAt = _frame;
        return _frame - _runSince > 20;
    }

    /// <summary>
    /// A prop the hero has been pressed against for half a second, between it and where it is
    /// going (an enemy waiting behind a bin can be stuck there as well): punch it apart.
    /// </summary>
    bool BreakPropInTheWay(in BotUnit hero, float towardX)
    {
        if (Vector3.DistanceSquared(hero.Position, _stallFrom) > 0.09f)
        {
            _stallFrom = hero.Position;
            _stallSince = _frame;
            return false;
        }
        if (_frame - _stallSince < 30)
        {
            _propPunches = 0;
            return false;
        }
        float dir = MathF.Sign(towardX - hero.Position.X);
        var props = _view.Props;
        bool found = false;
        float bestX = 0f, bestDistance = float.MaxValue;
        for (int i = 0; i < props.Count; i++)
        {
            var p = props[i];
            float ahead = (p.X - hero.Position.X) * dir;
            float distance = BotView.FloorDistance(p, hero.Position);
            // Ahead on the way, or one the hero is pressed against from any side (a crate
            // touched while stepping in depth sits beside rather than ahead).
            bool inTheWay = ahead > 0f && ahead <= 1.6f && MathF.Abs(p.Z - hero.Position.Z) <= 0.7f;
            if (!inTheWay && distance > PressedAgainst) continue;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                bestX = p.X;
            }
            found = true;
        }
        if (!found || _frame < _propGiveUpUntil) return false;
        _chainLeft = 0;
        if (IsBusy(hero.State)) return true;
        // Out of reach: step up to it first (the stall clock keeps running while it does).
        if (MathF.Abs(bestX - hero.Position.X) > 0.95f)
        {
            HoldToward(bestX - hero.Position.X);
            return true;
        }
        if (!Faces(hero, bestX))
        {
            Face(hero, bestX);
            return true;
        }
        if (_frame >= _nextPress && _keys.Tap(BotAction.Punch))
        {
            _nextPress = _frame + _random.Range(10, 18);
            // A prop that will not give: leave it and go round for a while.
            if (++_propPunches > 14)
            {
                _propPunches = 0;
                _propGiveUpUntil = _frame + 300;
                _sidestepZ = Math.Clamp(hero.Position.Z + (hero.Position.Z < LaneZ ? 1.5f : -1.5f), -1.6f, 2.6f);
                _sidestepUntil = _frame + 40;
            }
        }
        return true;
    }

    void WalkOn(in BotUnit hero)
    {
        _chainLeft = 0;
        if (BreakPropInTheWay(hero, hero.Position.X - 4f)) return;
        // Ten seconds without getting anywhere between fights: no side trips for a while, just on.
        if (Vector3.DistanceSquared(hero.Position, _calmFrom) > 0.09f)
        {
            _calmFrom = hero.Position;
            _calmSince = _frame;
        }
        else if (_frame - _calmSince > 600) _errandsOffUntil = _frame + 1200;
        if (PickUpWeapon(hero, hero.Position)) return;
        if (SmashPropNearby(hero)) return;
        // Between fights the way on is screen-right; now and then the bot runs it.
        var goal = new Vector3(hero.Position.X - 4f, 0f, LaneZ);
        if ((hero.State == UNITSTATE.RUN && !RunStalled(hero)) || (_runStartedAt >= 0 && _frame - _runStartedAt < 12))
        {
            _keys.Hold(BotAction.Right);
            return;
        }
        if (hero.State == UNITSTATE.WALK && _frame >= _nextPress && _random.Value < 0.02f && _keys.IsBound(BotAction.Run))
        {
            _keys.Tap(BotAction.Run);
            _runStartedAt = _frame;
            _nextPress = _frame + 30;
        }
        MoveTo(hero, goal, 0.3f);
    }

    void Fight(in BotUnit hero)
    {
        var target = PickTarget(hero);
        var t = target.Position;
        float dx = t.X - hero.Position.X;
        float dz = t.Z - hero.Position.Z;

        if (PickUpWeapon(hero, t)) return;
        if (BreakPropInTheWay(hero, t.X)) return;
        if (FinishCrowd(hero)) return;
        if (Sidestep(hero)) return;

        // A knocked-down enemy: wait beside it rather than walking into its getting up.
        if (target.IsDown)
        {
            if (MathF.Abs(dx) < 2.2f && MathF.Abs(dz) < 0.6f) return;
        }

        if (hero.State == UNITSTATE.RUN)
        {
            // Keep running only while lined up and still short of the enemy; letting go ends the run.
            if (MathF.Abs(dz) >= 0.4f) return;
            // Running on the spot into a prop: let go, and the blows that follow break it.
            if (RunStalled(hero)) return;
            if (MathF.Abs(dx) >= 1.6f) HoldToward(dx);
            else if (_keys.Tap(_random.Value < 0.5f ? BotAction.Punch : BotAction.Kick)) _nextPress = _frame + 20;
            return;
        }

        bool lined = MathF.Abs(dz) < DepthTolerance;
        float side = dx > 0f ? -1f : 1f; // stay on the side the hero is on
        // Near a standing barrier the hero fights from the barrier's side, so enemies it drives
        // back go into the open street instead of out of reach past the barrier.
        // An enemy already at the barrier has nowhere further to go.
        if (_frame >= _pressOnUntil && BarrierAhead(t.X, out float barrierX) && t.X - barrierX is < 9f and > 2.2f && side > 0f)
        {
            if (IsBusy(hero.State)) return;
            _chainLeft = 0;
            float pass = hero.Position.Z > t.Z ? 1.3f : -1.3f;
            if (hero.Position.X > t.X - 0.6f) MoveTo(hero, new Vector3(MathF.Max(t.X - 1.2f, barrierX + 0.9f), 0f, Math.Clamp(t.Z + pass, -1.8f, 2.6f)), 0.12f);
            else MoveTo(hero, new Vector3(t.X - StrikeDistance, 0f, t.Z), 0.12f);
            return;
        }
        if (lined && MathF.Abs(dx) is > 3.2f and < 6f && _frame >= _nextPress && !IsBusy(hero.State) && _random.Value < 0.03f)
        {
            // A running attack: double tap toward the enemy.
            StartRun(dx);
            return;
        }
        if (lined && MathF.Abs(dx) is > 1.5f and < 2.3f && _frame >= _nextPress && !IsBusy(hero.State) && _random.Value < 0.04f && !target.IsDown)
        {
            Face(hero, t.X);
            _keys.Tap(BotAction.Jump);
            _jumpKickAt = _frame + _random.Range(8, 14);
            _nextPress = _frame + 40;
            return;
        }
        if (_runTaps > 0)
        {
            StartRun(dx);
            return;
        }

        if (!lined || MathF.Abs(dx) > StrikeDistance + 0.35f || MathF.Abs(dx) < 0.45f)
        {
            if (IsBusy(hero.State)) return;
            _chainLeft = 0;
            MoveTo(hero, new Vector3(t.X + side * StrikeDistance, 0f, t.Z), 0.12f);
            return;
        }
        Strike(hero, target);
    }

    void Strike(in BotUnit hero, in BotUnit target)
    {
        if (_frame < _nextPress || _frame < _restUntil)
        {
            // Between chains a player keeps the guard up rather than stand open.
            if (!IsBusy(hero.State) && Faces(hero, target.Position.X) && _frame >= _restUntil - GuardLead) _keys.Hold(BotAction.Defend);
            return;
        }
        if (!Faces(hero, target.Position.X))
        {
            if (IsBusy(hero.State)) return;
            Face(hero, target.Position.X);
            _nextPress = _frame + 2;
            return;
        }
        if (hero.State is UNITSTATE.HIT or UNITSTATE.KNOCKDOWN or UNITSTATE.KNOCKDOWNGROUNDED or UNITSTATE.STANDUP) return;
        if (_chainLeft <= 0)
        {
            if (_random.Value < 0.12f && _frame >= _finisherOffUntil && _keys.IsBound(BotAction.ComboKick))
            {
                _keys.Tap(BotAction.ComboKick);
                _nextPress = _frame + _random.Range(30, 45);
                _restUntil = _nextPress;
                return;
            }
            _chainAction = _random.Value < 0.7f ? BotAction.Punch : BotAction.Kick;
            _chainLeft = _random.Range(2, 5);
        }
        if (!_keys.Tap(_chainAction)) return;
        _chainLeft--;
        // Presses a few frames apart, unevenly, the way a thumb hits a button.
        _nextPress = _frame + _random.Range(7, 15);
        if (_chainLeft == 0) _restUntil = _frame + _random.Range(22, 40);
    }

    bool PickUpWeapon(in BotUnit hero, Vector3 enemy)
    {
        bool calm = _view.Enemies.Count == 0;
        if (!BotView.Nearest(_view.Weapons, hero.Position, calm ? 6f : 2.5f, out var weapon)) return false;
        if (!calm && BotView.FloorDistance(weapon, enemy) > 4f) return false;
        if (calm && !OnErrand(weapon)) return false;
        if (BotView.FloorDistance(weapon, hero.Position) > 0.55f)
        {
            MoveTo(hero, weapon, 0.1f);
            return true;
        }
        if (IsBusy(hero.State)) return true;
        // Facing the enemy to throw at once; between fights there is no one to face.
        if (!calm && !Faces(hero, enemy.X))
        {
            Face(hero, enemy.X);
            return true;
        }
        if (_keys.Tap(BotAction.Shoot)) _nextPress = _frame + 30;
        return true;
    }

    /// <summary>
    /// Between fights, the props close by on the way (a step back or a few ahead) are smashed, as
    /// a player learns to: crates and cases hold first-aid packs, barrels and boxes weapons.
    /// </summary>
    bool SmashPropNearby(in BotUnit hero)
    {
        var props = _view.Props;
        bool found = false;
        var best = Vector3.Zero;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < props.Count; i++)
        {
            var p = props[i];
            float ahead = hero.Position.X - p.X; // the way on is -X
            if (ahead is < -2f or > 8f) continue;
            float d = BotView.FloorDistance(p, hero.Position);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = p;
            found = true;
        }
        if (!found || _frame < _propGiveUpUntil || !OnErrand(best)) return false;
        if (IsBusy(hero.State)) return true;
        // Stand beside it on the near side in X, lined up in depth, and punch.
        float side = hero.Position.X >= best.X ? 1f : -1f;
        if (MathF.Abs(best.X + side * 0.9f - hero.Position.X) > 0.3f || MathF.Abs(best.Z - hero.Position.Z) > 0.3f)
        {
            MoveTo(hero, new Vector3(best.X + side * 0.9f, 0f, best.Z), 0.15f);
            return true;
        }
        if (!Faces(hero, best.X))
        {
            Face(hero, best.X);
            return true;
        }
        if (_frame >= _nextPress && _keys.Tap(BotAction.Punch))
        {
            _nextPress = _frame + _random.Range(10, 18);
            if (++_propPunches > 14)
            {
                // One that does not break (out of reach behind something): leave the props for a while.
                _propPunches = 0;
                _propGiveUpUntil = _frame + 600;
            }
        }
        return true;
    }

    Vector3 _errand;
    long _errandSince;
    Vector3 _calmFrom;
    long _calmSince;
    long _errandsOffUntil;

    /// <summary>
    /// Whether a side trip between fights (a prop to smash, a weapon to take) to <paramref name="place"/>
    /// is still worth it: four seconds on one (out of reach behind a barrier, say) is enough, and
    /// then the bot walks on without side trips for ten.
    /// </summary>
    bool OnErrand(Vector3 place)
    {
        if (_frame < _errandsOffUntil) return false;
        if (Vector3.DistanceSquared(place, _errand) > 0.01f || _frame - _errandSince > 300)
        {
            _errand = place;
            _errandSince = _frame;
        }
        else if (_frame - _errandSince > 240)
        {
            _errandsOffUntil = _frame + 600;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Two or more enemies close by: the finishing move, which holds every enemy still while it
    /// plays, rather than trading blows with one while the other hits from the side.
    /// </summary>
    long _finisherPressedAt = -1;
    long _finisherOffUntil;

    bool FinishCrowd(in BotUnit hero)
    {
        // A press that started nothing (no enemy inside the move's reach yet): fight on as usual for a while.
        if (_finisherPressedAt >= 0 && _frame - _finisherPressedAt > 3)
        {
            if (hero.State != UNITSTATE.COMBOHIT) _finisherOffUntil = _frame + 90;
            _finisherPressedAt = -1;
        }
        if (_frame < _finisherOffUntil || _frame < _nextPress || IsBusy(hero.State) || hero.State == UNITSTATE.RUN || !_keys.IsBound(BotAction.ComboKick)) return false;
        int close = 0;
        var enemies = _view.Enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e.IsDown) continue;
            if (MathF.Abs(e.Position.X - hero.Position.X) <= 2.0f && MathF.Abs(e.Position.Z - hero.Position.Z) <= 0.9f) close++;
        }
        if (close < 2) return false;
        if (!_keys.Tap(BotAction.ComboKick)) return false;
        _finisherPressedAt = _frame;
        // A little room after one for ordinary blows: back to back the moves only hold everyone still.
        _finisherOffUntil = _frame + 75;
        _chainLeft = 0;
        _nextPress = _frame + _random.Range(30, 45);
        _restUntil = _nextPress;
        return true;
    }

    /// <summary>Out from between two enemies: a step in depth away from the pair.</summary>
    bool Sidestep(in BotUnit hero)
    {
        if (_frame < _sidestepUntil)
        {
            MoveTo(hero, new Vector3(hero.Position.X, 0f, _sidestepZ), 0.1f);
            return true;
        }
        bool before = false, behind = false;
        float meanZ = 0f;
        int n = 0;
        var enemies = _view.Enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e.IsDown) continue;
            float dx = e.Position.X - hero.Position.X;
            if (MathF.Abs(dx) > 2.0f || MathF.Abs(e.Position.Z - hero.Position.Z) > 0.8f) continue;
            if (dx > 0f) before = true; else behind = true;
            meanZ += e.Position.Z;
            n++;
        }
        if (!(before && behind) || IsBusy(hero.State) || _random.Value > 0.25f) return false;
        meanZ /= n;
        float away = hero.Position.Z >= meanZ ? 1.4f : -1.4f;
        _sidestepZ = Math.Clamp(hero.Position.Z + away, -1.6f, 2.6f);
        if (MathF.Abs(_sidestepZ - hero.Position.Z) < 0.6f) _sidestepZ = hero.Position.Z - away;
        _sidestepUntil = _frame + _random.Range(18, 30);
        _chainLeft = 0;
        return true;
    }

    SceneObject? _lastTarget;

    /// <summary>The nearest standing barrier on the -X side of <paramref name="x"/>.</summary>
    bool BarrierAhead(float x, out float barrierX)
    {
        barrierX = float.MinValue;
        var barriers = _view.Barriers;
        for (int i = 0; i < barriers.Count; i++)
            if (barriers[i].X < x && barriers[i].X > barrierX) barrierX = barriers[i].X;
        return barrierX > float.MinValue;
    }

    BotUnit PickTarget(in BotUnit hero)
    {
        var enemies = _view.Enemies;
        int best = 0;
        float bestCost = float.MaxValue;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            float cost = MathF.Abs(e.Position.X - hero.Position.X) + 2.5f * MathF.Abs(e.Position.Z - hero.Position.Z);
            if (e.IsDown) cost += 3f;
            // Stick with the one being fought unless another is much closer.
            if (ReferenceEquals(e.Unit, _target)) cost -= 1.5f;
            // One close behind the hero hits it unanswered: turn to it first.
            if (!e.IsDown && !Faces(hero, e.Position.X) && MathF.Abs(e.Position.X - hero.Position.X) < 1.8f && MathF.Abs(e.Position.Z - hero.Position.Z) < 0.7f) cost -= 2f;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = i;
            }
        }
        _lastTarget = _target;
        _target = enemies[best].Unit;
        if (!ReferenceEquals(_lastTarget, _target)) _chainLeft = 0;
        return enemies[best];
    }

    void StartRun(float dx)
    {
        // Two taps toward the enemy inside the double-tap window.
        var dir = dx < 0f ? BotAction.Right : BotAction.Left;
        if (_runTaps == 0)
        {
            if (_keys.Tap(dir)) _runTaps = 1;
            _nextPress = _frame + 3;
            return;
        }
        if (_frame < _nextPress) return;
        if (_keys.Tap(dir))
        {
            _runTaps = 0;
            _nextPress = _frame + 10;
        }
    }

    void MoveTo(in BotUnit hero, Vector3 goal, float tolerance)
    {
        float dx = goal.X - hero.Position.X;
        float dz = goal.Z - hero.Position.Z;
        bool moveX = MathF.Abs(dx) > tolerance, moveZ = MathF.Abs(dz) > tolerance;
        if (!moveX && !moveZ) return;
        // Walking into a prop or a wall gets nowhere: try one axis at a time for a moment.
        if (Vector3.DistanceSquared(hero.Position, _stuckFrom) > 0.04f || hero.State != UNITSTATE.WALK && hero.State != UNITSTATE.IDLE)
        {
            _stuckFrom = hero.Position;
            _stuckSince = _frame;
        }
        else if (_frame - _stuckSince > 25 && _frame >= _unstickUntil)
        {
            _unstickUntil = _frame + _random.Range(20, 40);
            _unstickAxis = _random.Range(0, 4);
            _stuckSince = _frame;
        }
        if (_frame < _unstickUntil)
        {
            if (_unstickAxis == 0) moveZ = false;
            else if (_unstickAxis == 1) moveX = false;
            else if (_unstickAxis == 2) moveX = !moveX;
            else
            {
                // Back off a little and head for the middle of the road, away from walls and props.
                _keys.Hold(hero.Position.Z < LaneZ ? BotAction.Down : BotAction.Up);
                HoldToward(-dx);
                return;
            }
        }
        if (moveX) HoldToward(dx);
        // Depth is steered only outside a dead band, so the hero does not zigzag along the lane.
        if (moveZ) _keys.Hold(dz < 0f ? BotAction.Up : BotAction.Down);
    }

    Vector3 _stuckFrom;
    long _stuckSince;
    long _unstickUntil;
    int _unstickAxis;

    /// <summary>World -X is screen-right, so "Right" walks toward -X.</summary>
    void HoldToward(float dx) => _keys.Hold(dx < 0f ? BotAction.Right : BotAction.Left);

    void Face(in BotUnit hero, float x) => HoldToward(x - hero.Position.X);

    /// <summary>The hero's forward points along world -X when it faces screen-right.</summary>
    static bool Faces(in BotUnit hero, float x) => (x - hero.Position.X) * hero.FacingX > 0f;

    static bool IsBusy(UNITSTATE s) => s is UNITSTATE.PUNCH or UNITSTATE.KICK or UNITSTATE.ATTACK or UNITSTATE.JUMPING or UNITSTATE.JUMPKICK
        or UNITSTATE.HIT or UNITSTATE.KNOCKDOWN or UNITSTATE.KNOCKDOWNGROUNDED or UNITSTATE.STANDUP or UNITSTATE.USEWEAPON
        or UNITSTATE.COMBOHIT or UNITSTATE.PICKUPITEM or UNITSTATE.THROW or UNITSTATE.GROUNDPUNCH or UNITSTATE.GROUNDKICK or UNITSTATE.LAND;
}

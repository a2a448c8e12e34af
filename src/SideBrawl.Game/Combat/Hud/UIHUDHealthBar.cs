using SideBrawl.Game.Enemies;
using SideBrawl.Game.Flow;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Combat.Hud;

/// <summary>
/// A HUD health bar driven by the class-wide health announcements: the hero's bar (portrait,
/// name, the selected hero's hit points) or the enemy bar (the last enemy whose health changed,
/// hidden two seconds after an enemy reaches zero). Place it on an object that stays active while
/// the slider's object is hidden, or it stops listening.
/// </summary>
public sealed class UIHUDHealthBar : Component
{
    public Text? nameField;
    public Image? playerPortrait;
    public Slider? HpSlider;
    public bool isPlayer;

    Action<float, SceneObject>? _listener;

    protected override void OnEnable()
    {
        _listener ??= UpdateHealth;
        HealthSystem.onHealthChange += _listener;
    }

    protected override void OnDisable()
    {
        if (_listener is not null) HealthSystem.onHealthChange -= _listener;
    }

    protected override void Start()
    {
        if (isPlayer) SetPlayerPortraitAndName();
        else Invoke(nameof(HideOnDestroy), Time.DeltaTime);
    }

    public void UpdateHealth(float percentage, SceneObject go)
    {
        // Every engine's units announce on the same class-wide event; only this world's count.
        if (go is null || go.Engine != Engine) return;
        if (isPlayer)
        {
            if (go.CompareTag("Player") && HpSlider is not null) HpSlider.value = percentage;
            return;
        }
        if (!go.CompareTag("Enemy")) return;
        if (HpSlider is not null)
        {
            HpSlider.SceneObject.SetActive(true);
            HpSlider.value = percentage;
        }
        if (nameField is not null) nameField.text = go.GetComponent<EnemyActions>()?.enemyName ?? "";
        if (percentage == 0f) Invoke(nameof(HideOnDestroy), 2f);
    }

    public void SetPlayerPortraitAndName()
    {
        if (playerPortrait is null) return;
        if (GameplayManager.instance is not { } flow) return;
        var players = flow.players;
        int index = flow.currentPlayer;
        if (players is null || index < 0 || index >= players.Count) return;
        if (players[index] is not { IsDestroyed: false } hero || hero.GetComponent<HealthSystem>() is not { } health) return;
        playerPortrait.overrideSprite = health.HUDPortrait;
        if (nameField is not null) nameField.text = health.PlayerName ?? "";
    }

    public void HideOnDestroy()
    {
        if (HpSlider is not null) HpSlider.SceneObject.SetActive(false);
        if (nameField is not null) nameField.text = "";
    }
}

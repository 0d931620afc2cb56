/*
 * Decides which screen, sidebar panel or overlay is visible and keeps the controls in step with
 * the world. The build methods create the nodes first; Wire then collects panels and overlays,
 * hooks the buttons and sets the starting state, skipping controls that are null. Navigation goes
 * through Show for screens and SetPanel for panels and overlays. RefreshOverlay expects one call
 * per frame, since it advances the slide and the defeat timer by Time.DeltaTime, while
 * RefreshPanels applies unlocks and refreshes what is open.
 */
using System.Numerics;
using Orvalis.Core.Content;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>
/// The screens (game, pause, settings) and the navigation inside the game screen: the sliding sidebar
/// with one panel at a time, its tab row and the build and info buttons, plus the assault, retreat and
/// speed controls, the defeat banner and the badges on affordable actions. The full overlays (skill tree,
/// history, kingdom map) are <see cref="UiOverlay"/>s under the panel layer, handled alike.
/// </summary>
public sealed partial class UiManager : Component
{
    /// <summary>
    /// Restarted by each ShowDefeat, so a second defeat keeps the banner up for the full time
    /// again.
    /// </summary>
    public const float DefeatBannerSeconds = 3.5f;
    /// <summary>
    /// Share of the whole slide covered per second: at 6.5 the sidebar needs about 1 / 6.5 = 0.15
    /// seconds.
    /// </summary>
    public const float SidebarSpeed = 6.5f;

    private readonly List<UiPanel> _panels = [];
    private readonly List<UiOverlay> _overlays = [];
    /// <summary>
    /// Runs parallel to _overlays by index; null stands for an overlay without a tab, so entries
    /// must be added for those too.
    /// </summary>
    private readonly List<NavButton?> _overlayTabs = [];
    private readonly List<NavButton> _tabButtons = [];
    /// <summary>
    /// What the build button opens: the first build panel found at wiring, later the one opened
    /// last.
    /// </summary>
    private PanelId _lastBuildPanel = PanelId.None;
    /// <summary>
    /// Progress of the slide before easing, from 0 (hidden) to 1 (fully in).
    /// </summary>
    private float _sidebarT;
    /// <summary>
    /// The player's choice in the settings; the line also needs the sidebar to be closed before it
    /// shows.
    /// </summary>
    private bool _showStatsLine;
    /// <summary>
    /// Starts at -1 so that the first refresh outside an assault writes the label.
    /// </summary>
    private int _shownAssaultWave = -1;
    /// <summary>
    /// Seconds the defeat banner has left; zero or less means no countdown is running.
    /// </summary>
    private float _defeatTimer;
    private IGameShell? _game;
    private GameAssets? _assets;
    private ContentDb? _content;

    // The world of the last refresh: before the first one (the start panel) the checks that need a world are skipped.
    private World? _world;

    // The shown Ui screen; the platform's screen service keeps the name Screen.
    public UiScreen ShownScreen { get; private set; }

    /// <summary>
    /// Names a sidebar panel, not an overlay: SetPanel leaves this at None when it opens an
    /// overlay.
    /// </summary>
    public PanelId OpenPanel { get; private set; }

    public bool IsKingdomMapOpen => IsOverlayOpen(PanelId.KingdomMap);

    public bool BlocksSimulation => ShownScreen != UiScreen.Game;

    public bool AllowsBuilding => ShownScreen == UiScreen.Pause;

    public IReadOnlyList<UiPanel> Panels => _panels;

    /// <summary>The overlays under the panel layer, in hierarchy order, declined ones included.</summary>
    public IReadOnlyList<UiOverlay> Overlays => _overlays;

    public IReadOnlyList<NavButton> TabButtons => _tabButtons;

    public Node? GamePanel { get; private set; }

    public Node? PausePanel { get; private set; }

    /// <summary>The settings screen, built by <see cref="BuildSettings"/>.</summary>
    public SettingsScreen? SettingsScreen { get; private set; }

    public Node? SettingsPanel => SettingsScreen?.Node;

    public Button? BuildButton { get; set; }

    public Node? BuildBadge { get; private set; }

    public Button? AssaultButton { get; set; }

    public Text? AssaultLabel { get; private set; }

    public Button? RetreatButton { get; set; }

    public SkillBar? Skills { get; private set; }

    public Button? OverlaySettingsButton { get; set; }

    public Button? InfoButton { get; set; }

    public Button? SpeedButton { get; set; }

    public Text? SpeedButtonLabel { get; private set; }

    /// <summary>The card that announces each win; may be absent.</summary>
    public UnlockToast? Unlocks { get; private set; }

    public Node? DefeatBanner { get; private set; }

    public Text? DefeatLabel { get; private set; }

    /// <summary>The line under the defeat's heading that says what would help.</summary>
    public Text? DefeatAdviceLabel { get; private set; }

    public Node? PanelLayer { get; private set; }

    public RectTransform? Sidebar { get; private set; }

    /// <summary>Moves left with the sidebar so that it stays in the free part of the screen; may be absent.</summary>
    public RectTransform? PauseCard { get; private set; }

    public float SidebarShownX { get; set; } = -218f;

    /// <summary>
    /// Used while the dock has no width yet; afterwards MoveSidebar works the hidden position out
    /// from the real widths.
    /// </summary>
    public float SidebarHiddenX { get; set; } = 218f;

    public Node? TabRow { get; private set; }

    public Node? StatsLine { get; private set; }

    public Toggle? StatsLineToggle => SettingsScreen?.StatsLineToggle;

    public Button? ResumeButton { get; set; }

    /// <summary>The pause screen's way to the settings screen.</summary>
    public Button? PauseSettingsButton { get; set; }

    public Button? SettingsBackButton => SettingsScreen?.BackButton;

    public Slider? SpeedSlider => SettingsScreen?.SpeedSlider;

    public Text? SpeedLabel => SettingsScreen?.SpeedLabel;

    /// <summary>Covers the part of the slider beyond the unlocked speed; may be absent.</summary>
    public RectTransform? SpeedLockedArea => SettingsScreen?.SpeedLockedArea;

    public Button? NewGameButton => SettingsScreen?.NewGameButton;

    public Text? NewGameLabel => SettingsScreen?.NewGameLabel;

    public Text? SaveInfoLabel => SettingsScreen?.SaveInfoLabel;

    public Text? VersionLabel => SettingsScreen?.VersionLabel;

    /// <summary>
    /// Call after the build methods, because a control that is still null gets no handler. The
    /// handlers read _game when they run instead of holding the value passed here.
    /// </summary>
    public void Wire(IGameShell? game, GameAssets? assets, ContentDb content)
    {
        _game = game;
        _assets = assets;
        _content = content;
        if (VersionLabel is not null)
        {
            VersionLabel.Value = "Version " + App.Version;
        }

        // Panels and overlays have to be collected before the SetPanel calls below, which look ids
        // up in these lists.
        WirePanels();
        WireOverlays();
        BuildButton?.OnClick.Set(ToggleBuild);
        InfoButton?.OnClick.Set(() => TogglePanel(PanelId.Stats));
        OverlaySettingsButton?.OnClick.Set(() => Show(UiScreen.Settings));
        PauseSettingsButton?.OnClick.Set(() => Show(UiScreen.Settings));
        AssaultButton?.OnClick.Set(() => _game?.StartAssault());
        RetreatButton?.OnClick.Set(() => _game?.Retreat());
        ResumeButton?.OnClick.Set(() => Show(UiScreen.Game));
        SettingsBackButton?.OnClick.Set(() => Show(UiScreen.Game));
        NewGameButton?.OnClick.Set(PressNewGame);
        SpeedSlider?.OnValueChanged.Set(OnSpeedSlider);
        SpeedButton?.OnClick.Set(CycleSpeed);
        Skills?.Wire(assets, content, floor => _game?.CastSkill(floor));
        WireStatsLine();

        ShowSpeed(CurrentSpeed);
        DefeatBanner?.SetActive(false);
        Unlocks?.Wire();
        // Switched off by hand, because SetPanel(None) leaves the content of an existing sidebar
        // to MoveSidebar.
        Sidebar?.Node.SetActive(false);
        SetPanel(PanelId.None);
        Show(UiScreen.Game);
        // Comes last, since the SetPanel(None) above would close the panel the command line asked
        // for.
        OpenStartPanel();
    }

    public void Show(UiScreen screen)
    {
        ShownScreen = screen;
        SetShown(PausePanel, screen == UiScreen.Pause);
        SetShown(SettingsPanel, screen == UiScreen.Settings);
        // The game panel stays active under the pause and settings screens.
        SetShown(GamePanel, true);
        if (screen == UiScreen.Settings)
        {
            // Save and unlocks may have changed since the last visit, so both are read again on
            // entering the settings.
            RefreshSaveInfo();
            ShowLockedSpeeds();
        }
        else
        {
            // Leaving the settings drops an unanswered new-game question, so it is not still open
            // on the next visit.
            CloseNewGameDialog();
        }
    }

    public void HandleEscape()
    {
        // One press goes back one step. With an overlay that returns to a panel, the presses lead
        // to that panel, then to the bare game screen, then to pause, then back to the game. From
        // the settings it goes straight to the game, not to pause.
        if (ShownScreen != UiScreen.Game)
        {
            Show(UiScreen.Game);
        }
        else if (FirstOpenOverlay() is { } overlay)
        {
            SetPanel(overlay.ReturnTo);
        }
        else if (OpenPanel != PanelId.None)
        {
            SetPanel(PanelId.None);
        }
        else
        {
            Show(UiScreen.Pause);
        }
    }

    public void ToggleBuild()
    {
        // With a panel open that is not a build tab, the button switches to the last build panel
        // instead of closing the sidebar.
        if (IsBuildTab(OpenPanel))
        {
            SetPanel(PanelId.None);
        }
        else
        {
            SetPanel(_lastBuildPanel);
        }
    }

    public void TogglePanel(PanelId id) => SetPanel(OpenPanel == id ? PanelId.None : id);

    public void ClosePanel() => SetPanel(PanelId.None);

    /// <summary>
    /// Opens an overlay or a sidebar panel, or closes the sidebar and every overlay with <see cref="PanelId.None"/>.
    /// Ids with neither in this interface change nothing, so the sidebar never slides in empty.
    /// </summary>
    public void SetPanel(PanelId id)
    {
        if (FindOverlay(id) is { } overlay)
        {
            // A refused overlay changes nothing, so whatever is open stays open.
            if (overlay.MayOpen(_world))
            {
                // The inner call closes the sidebar and the other overlays first, so that the new
                // one does not open on top of them.
                SetPanel(PanelId.None);
                overlay.Open();
            }

            return;
        }

        if (id != PanelId.None && FindPanel(id) is null)
        {
            return;
        }

        foreach (var open in _overlays)
        {
            open.Close();
        }

        OpenPanel = id;
        // When the sidebar closes, its content is left in place so that it does not slide out
        // empty; MoveSidebar clears it at the end of the travel. Without a sidebar there is no
        // travel, so the content is cleared at once.
        if (id != PanelId.None || Sidebar is null)
        {
            ShowContent(id);
        }

        SetShown(StatsLine, id == PanelId.None && _showStatsLine);
    }

    /// <summary>Opens the tower panel straight at the hero choice for a free place (a tap on its mark).</summary>
    public void OpenHeroPicker(int floor, int slot)
    {
        SetPanel(PanelId.Tower);
        // SetPanel ignores an id it has no panel for, so the result is checked before the picker
        // is shown.
        if (OpenPanel != PanelId.Tower)
        {
            return;
        }

        foreach (var panel in _panels)
        {
            if (panel is TowerPanel tower)
            {
                tower.ShowPicker(floor, slot);
            }
        }
    }

    public void ShowDefeat(int wave)
    {
        if (DefeatBanner is null)
        {
            return;
        }

        if (DefeatLabel is not null)
        {
            DefeatLabel.Value = "Die Burg ist gefallen - Welle " + wave + " erreicht";
        }

        // The advice depends on the world's free hero slots and on whether the wave reached is a
        // boss wave; without a world the line keeps its text.
        if (DefeatAdviceLabel is not null && _game?.World is { } world)
        {
            DefeatAdviceLabel.Value = DefeatAdvice.For(wave, DefeatAdvice.HasFreeHeroSlot(world), world.Content.Waves.IsBossWave(wave));
        }

        DefeatBanner.SetActive(true);
        _defeatTimer = DefeatBannerSeconds;
    }

    public void RefreshOverlay(World? world)
    {
        // Stored before the null check, so that SetPanel judges overlays by the latest state, even
        // when that is no world. The sidebar also moves without a world.
        _world = world;
        MoveSidebar();
        if (world is null)
        {
            return;
        }

        // every overlay is a board over the whole screen: a card waits until it closes
        Unlocks?.Refresh(world, held: AnyOverlayOpen());
        var attacking = world.IsUnderAttack;
        SetShown(AssaultButton?.Node, !attacking);
        SetShown(RetreatButton?.Node, attacking);
        // The label is rewritten when the wave number changes and is left alone during an assault,
        // while its button is hidden.
        if (!attacking && world.Wave != _shownAssaultWave)
        {
            _shownAssaultWave = world.Wave;
            if (AssaultLabel is not null)
            {
                AssaultLabel.Value = "Welle " + world.Wave + (world.IsBossWave ? "  BOSS" : "");
            }
        }

        Skills?.Refresh(world, ShownScreen == UiScreen.Game);
        RefreshBadges(world);
        // The countdown sits behind the null check above, so it pauses while there is no world.
        if (_defeatTimer > 0f)
        {
            _defeatTimer -= Time.DeltaTime;
            if (_defeatTimer <= 0f)
            {
                DefeatBanner?.SetActive(false);
            }
        }
    }

    public void RefreshPanels(World? world)
    {
        if (world is not null)
        {
            // Runs first, because it may close an overlay and the visibility of the controls below
            // depends on which ones are open.
            ShowAvailableOverlays(world);
        }

        // A missing world counts as locked, so an open stats panel is closed in that case too.
        var stats = world is not null && world.HasUnlock(StatsPanel.Unlock);
        if (!stats && OpenPanel == PanelId.Stats)
        {
            SetPanel(PanelId.None);
        }

        if (world is null)
        {
            return;
        }

        // Hides speed, settings and info while an open overlay claims their place; the info button
        // also needs its unlock and an existing stats panel.
        var controls = !AnyOpenOverlayCoversControls();
        SetShown(SpeedButton?.Node, controls);
        // Called on each refresh with a world, even when nothing is locked, because it also ends
        // the note on the speed button.
        ShowSpeedLocked(UnlockedSpeed(world) <= 1);
        SetShown(OverlaySettingsButton?.Node, controls);
        SetShown(InfoButton?.Node, controls && stats && FindPanel(PanelId.Stats) is not null);
        foreach (var overlay in _overlays)
        {
            if (overlay.IsOpen)
            {
                overlay.Refresh(world);
            }
        }

        if (OpenPanel == PanelId.None)
        {
            return;
        }

        foreach (var panel in _panels)
        {
            if (panel.Id == OpenPanel)
            {
                panel.Refresh(world);
            }
        }
    }

    private void WirePanels()
    {
        _panels.Clear();
        _tabButtons.Clear();
        // Panels are switched off until they are opened, so the search has to include inactive
        // nodes.
        PanelLayer?.GetComponentsInChildren(_panels, includeInactive: true);
        foreach (var panel in _panels)
        {
            panel.Initialize(_assets, _content, _game, ClosePanel, SetPanel);
            panel.Node.SetActive(false);
            if (!panel.IsBuildTab)
            {
                continue;
            }

            // The first build panel in the list becomes the build button's default; a panel
            // remembered from before is kept.
            if (_lastBuildPanel == PanelId.None)
            {
                _lastBuildPanel = panel.Id;
            }

            CreateTab(panel.Id, panel.NavCaption, panel.NavIcon);
        }
    }

    /// <summary>After the panels' tabs: each overlay that has a caption and did not decline gets one.</summary>
    private void WireOverlays()
    {
        _overlays.Clear();
        _overlayTabs.Clear();
        PanelLayer?.GetComponentsInChildren(_overlays, includeInactive: true);
        foreach (var overlay in _overlays)
        {
            overlay.Initialize(_assets, _content, _game, SetPanel);
            // Null is added for an overlay without a tab to keep both lists aligned by index.
            _overlayTabs.Add(overlay.IsPresent && overlay.NavCaption is { } caption ? CreateTab(overlay.Id, caption, overlay.NavIcon) : null);
        }
    }

    private NavButton? CreateTab(PanelId target, string caption, Sprite? icon)
    {
        // Without assets or a tab row there are no tabs; the panels still work through the buttons
        // and SetPanel.
        if (_assets is not { } assets || TabRow is null)
        {
            return null;
        }

        var tab = NavButton.Create(TabRow, assets);
        tab.Node.Name = "Tab_" + caption;
        tab.Bind(target, caption, icon, SetPanel);
        tab.SetActive(false);
        _tabButtons.Add(tab);
        return tab;
    }

    /// <summary>An overlay the world does not allow loses its tab and closes when open.</summary>
    private void ShowAvailableOverlays(World world)
    {
        for (var i = 0; i < _overlays.Count; i++)
        {
            var overlay = _overlays[i];
            var available = overlay.IsAvailable(world);
            // The tab's visibility is set on its node; the tab's own SetActive follows the open
            // panel instead.
            SetShown(_overlayTabs[i]?.Node, available);
            if (!available)
            {
                // Closed directly, without going to the overlay's ReturnTo panel.
                overlay.Close();
            }
        }
    }

    private void WireStatsLine()
    {
        if (StatsLineToggle is not null)
        {
            // Set without notifying, so that matching the toggle to the stored choice does not
            // count as a change by the player.
            StatsLineToggle.SetIsOnWithoutNotify(_showStatsLine);
            StatsLineToggle.OnValueChanged.Set(on =>
            {
                _showStatsLine = on;
                SetShown(StatsLine, on && OpenPanel == PanelId.None);
            });
        }

        // Hidden for now; the SetPanel(None) later in Wire shows it if the stored choice asks for
        // it.
        SetShown(StatsLine, false);
    }

    private void ShowContent(PanelId id)
    {
        foreach (var panel in _panels)
        {
            var shown = panel.Id == id;
            SetShown(panel.Node, shown);
            if (!shown)
            {
                continue;
            }

            // Called after the panel's node is switched on, so the panel is already active when it
            // prepares itself.
            panel.OnOpened();
            if (panel.IsBuildTab)
            {
                _lastBuildPanel = id;
            }
        }

        foreach (var tab in _tabButtons)
        {
            tab.SetActive(tab.Target == id);
        }

        // The tab row belongs to the build panels; a panel such as one opened by the info button
        // hides it unless it is a build tab.
        SetShown(TabRow, IsBuildTab(id));
    }

    private void MoveSidebar()
    {
        var goal = OpenPanel != PanelId.None ? 1f : 0f;
        var step = Time.DeltaTime * SidebarSpeed;
        // Moves by one step towards the goal and stops exactly on it. At 60 frames a second a step
        // is 6.5 / 60 = 0.108, so the slide takes ten frames. Turning round halfway continues from
        // the current position.
        _sidebarT = _sidebarT < goal ? MathF.Min(goal, _sidebarT + step) : MathF.Max(goal, _sidebarT - step);
        if (Sidebar is null)
        {
            return;
        }

        var node = Sidebar.Node;
        // Quick at first and slow near the end when sliding in: halfway through, 1 - 0.5 * 0.5 =
        // 0.75 of the way is done.
        var eased = Math.Clamp(1f - (1f - _sidebarT) * (1f - _sidebarT), 0f, 1f);
        if (PauseCard is not null)
        {
            // Half the sidebar's width keeps the card centred in the space left over: a sidebar
            // 400 wide moves it 200 to the left.
            PauseCard.AnchoredPosition = new Vector2(-eased * Sidebar.Rect.Width / 2f, PauseCard.AnchoredPosition.Y);
        }

        if (_sidebarT <= 0f)
        {
            // Runs once at the end of the slide out: the content held back by SetPanel is cleared,
            // then the node is switched off.
            if (node.ActiveSelf)
            {
                ShowContent(PanelId.None);
                node.SetActive(false);
            }

            return;
        }

        SetShown(node, true);
        var hiddenX = SidebarHiddenX;
        if (node.Parent?.RectTransform is { } parent && parent.Rect.Width > 0f)
        {
            // Puts the sidebar just outside its dock. With both 400 wide the hidden position is
            // 400; at eased 0.75 and a shown position of 0 it stands at 400 - 400 * 0.75 = 100.
            hiddenX = (parent.Rect.Width + Sidebar.Rect.Width) / 2f;
        }

        Sidebar.AnchoredPosition = new Vector2(hiddenX + (SidebarShownX - hiddenX) * eased, Sidebar.AnchoredPosition.Y);
    }

    public bool IsOverlayOpen(PanelId id) => FindOverlay(id) is { IsOpen: true };

    private UiOverlay? FindOverlay(PanelId id)
    {
        foreach (var overlay in _overlays)
        {
            if (overlay.Id == id)
            {
                return overlay;
            }
        }

        return null;
    }

    private UiOverlay? FirstOpenOverlay()
    {
        foreach (var overlay in _overlays)
        {
            if (overlay.IsOpen)
            {
                return overlay;
            }
        }

        return null;
    }

    private bool AnyOverlayOpen()
    {
        foreach (var overlay in _overlays)
        {
            if (overlay.IsOpen)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Unlike AnyOverlayOpen, leaves out overlays that keep the top controls usable.
    /// </summary>
    private bool AnyOpenOverlayCoversControls()
    {
        foreach (var overlay in _overlays)
        {
            if (overlay.IsOpen && overlay.CoversControls)
            {
                return true;
            }
        }

        return false;
    }

    private UiPanel? FindPanel(PanelId id)
    {
        foreach (var panel in _panels)
        {
            if (panel.Id == id)
            {
                return panel;
            }
        }

        return null;
    }

    /// <summary>
    /// None and ids without a panel, overlays among them, count as no build tab.
    /// </summary>
    private bool IsBuildTab(PanelId id) => id != PanelId.None && FindPanel(id) is { IsBuildTab: true };

    /// <summary>
    /// Touches the node only on a change, so it can be called on every refresh, and takes null for
    /// controls that were not built.
    /// </summary>
    private static void SetShown(Node? node, bool shown)
    {
        if (node is not null && node.ActiveSelf != shown)
        {
            node.SetActive(shown);
        }
    }
}

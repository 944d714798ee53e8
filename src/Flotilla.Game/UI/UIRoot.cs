/*
 * Switches between the game's panels and hands them their services. Init passes the services to
 * every entry's panel, files the entry under the panel's class, and finishes by switching to None.
 * EnablePanel walks the whole list, enabling the entries of the wanted type and disabling the
 * others, then records the current and the previous type for EnablePreviousPanel. Entries must be
 * in the list before Init, and GetPanel finds nothing until Init has filled the map.
 */
using System;
using System.Collections.Generic;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Levels;

namespace Flotilla.Game.UI;

/// <summary>The root of the game's panels: shows one panel type at a time and hands out panels by class.</summary>
public sealed class UIRoot : Behaviour
{
    [Authored]
    private List<PanelData> _uiPanels = new();

    private readonly Dictionary<Type, PanelData> _panelsMap = new();
    private UIPanelType _previousPanelType = UIPanelType.None;
    private UIPanelType _currentPanelType = UIPanelType.None;

    public enum UIPanelType
    {
        None = 0,
        MainMenuState = 1,
        BattleState = 2,
        Win = 3,
        Failed = 4,
    }

    public UIPanelType CurrentPanelType => _currentPanelType;

    public UIPanelType PreviousPanelType => _previousPanelType;

    public void Init(UpdateStateMachine globalStateMachine, SaveLoadService saveLoadService, PersistentProgressService persistentProgressService, LevelsContainer levelsContainer, GameConfigs gameConfigs)
    {
        foreach (var entry in _uiPanels)
        {
            var panel = entry.Panel ?? throw new InvalidOperationException($"A panel entry of type {entry.Type} on '{name}' has no panel.");
            panel.Init(globalStateMachine, this, saveLoadService, persistentProgressService, levelsContainer, gameConfigs);
            // Add throws on a key it already holds, so two panels of one class, or a second Init
            // over the same list, fail here.
            _panelsMap.Add(panel.GetType(), entry);
        }

        EnablePanel(UIPanelType.None);
    }

    /// <summary>Init hands every entry's panel to the game and keys them by class: none missing, no class twice.</summary>
    protected override void Validate(ContentProblems problems)
    {
        // Problems are collected for all entries instead of stopping at the first. With the same
        // class at 0 and 2, entry 2 is the one reported.
        var seen = new HashSet<Type>();
        for (var i = 0; i < _uiPanels.Count; i++)
        {
            var panel = _uiPanels[i]?.Panel;
            if (panel is null)
            {
                problems.AddField($"{nameof(_uiPanels)}[{i}].{nameof(PanelData.Panel)}", $"panel entry {i} names no panel");
            }
            else if (!seen.Add(panel.GetType()))
            {
                problems.AddField($"{nameof(_uiPanels)}[{i}].{nameof(PanelData.Panel)}", $"panel entry {i} is a second {panel.GetType().Name}; each panel class may appear once");
            }
        }
    }

    public void EnablePanel(UIPanelType type)
    {
        foreach (var entry in _uiPanels)
        {
            // Entries may share a type and are then shown together. A panel that is already
            // showing is enabled again, which reruns its Enable.
            if (entry.Type == type)
            {
                entry.Panel!.Enable();
            }
            else
            {
                entry.Panel!.Disable();
            }
        }

        // The old type must be saved before it is overwritten. Both change only after the loop, so
        // a panel reading CurrentPanelType inside Enable still sees the type being left. Showing
        // the same type twice makes both fields equal.
        _previousPanelType = _currentPanelType;
        _currentPanelType = type;
    }

    public void EnablePanel<TPayload>(UIPanelType type, TPayload payload)
    {
        foreach (var entry in _uiPanels)
        {
            if (entry.Type == type)
            {
                entry.Panel!.Enable(payload);
            }
            else
            {
                entry.Panel!.Disable();
            }
        }

        _previousPanelType = _currentPanelType;
        _currentPanelType = type;
    }

    /// <summary>
    /// Goes back one step, not through a history: from Win with BattleState before it, one call
    /// shows BattleState and a second shows Win again.
    /// </summary>
    public void EnablePreviousPanel() => EnablePanel(_previousPanelType);

    public void EnablePreviousPanel<TPayload>(TPayload payload) => EnablePanel(_previousPanelType, payload);

    /// <summary>
    /// Looks up the exact class: asking for a base such as ResultPanel throws, even when a WinPanel
    /// is registered.
    /// </summary>
    public T GetPanel<T>()
        where T : UIPanel => (T)_panelsMap[typeof(T)].Panel!;

    /// <summary>Adds a panel entry before <see cref="Init"/> (tests build roots in code).</summary>
    public void AddPanel(UIPanelType type, UIPanel panel) => _uiPanels.Add(new PanelData { Type = type, Panel = panel });

    /// <summary>A panel and the type it is shown under.</summary>
    public sealed class PanelData
    {
        public UIPanelType Type;
        public UIPanel? Panel;
    }
}

using System.Collections.Generic;
using Flotilla.Engine;
using Flotilla.Game.Connection;
using Flotilla.Game.Services;

namespace Flotilla.Game.Platforms;

public sealed partial class BasePlatform
{
    /// <summary>
    /// Called by this (neutral) platform's anchor when it touches the armed anchor
    /// <paramref name="platformToConnectAnchor"/> of <paramref name="connectTarget"/>: joins that side at once.
    /// </summary>
    public void TryCreateConnection(BasePlatform connectTarget, Anchor platformToConnectAnchor, Anchor jointPlatformAnchor)
    {
        if (_fxRing is not null)
        {
            _fxRing.gameObject.SetActive(false);
        }

        if (BelongingType != PlatformBelongingType.Neutral || connectTarget.BelongingType == PlatformBelongingType.Neutral)
        {
            return;
        }

        _globalPlatformsContainer?.RemoveNeutralPlatform(this);

        // From here on a second contact in the same physics step stops above.
        BelongingType = connectTarget.BelongingType;
        _globalPlatformsContainer?.CountCapture(BelongingType);
        _platformConnector!.CreateConnection(connectTarget, this, platformToConnectAnchor, jointPlatformAnchor);
        _parentConnectedPlatform = connectTarget;

        if (_isShowTutorial && _tutorialArrow is not null)
        {
            _tutorialArrow.SetActive(false);
        }

        if (BelongingType == PlatformBelongingType.Player)
        {
            _vibrationService?.PlayHaptic(HapticTypes.SoftImpact, false);
            Sounds.Play(SoundCue.Capture);
        }

        var teamIndex = (int)connectTarget.BelongingType - 1;
        OnConnected?.Invoke(teamIndex);
        connectTarget.OnConnected?.Invoke(teamIndex);

        FlagMaterial = connectTarget.FlagMaterial;
        TeamMaterial = connectTarget.TeamMaterial;
        connectTarget.SetPlatformColorToCurrentTeam();
        SetPlatformColorToCurrentTeam();

        // Both range volumes report their surroundings afresh, this one under its new side.
        UpdateCatcherTrigger();
        connectTarget.UpdateCatcherTrigger();

        connectTarget.AddChildConnection(this);
        GetMainPlatform()?.AddMass();

        _unitsContainer?.PlayHappinessAnimationOnUnits();
        connectTarget._unitsContainer?.PlayHappinessAnimationOnUnits();

        if (BelongingType == PlatformBelongingType.Player)
        {
            _signal?.Dispatch(true);
        }
    }

    public void RaiseConnectEvent(int teamID) => OnConnected?.Invoke(teamID);

    /// <summary>
    /// Joins <paramref name="childPlatform"/> below this one. Sunk children stay listed (every walk skips
    /// what is no longer present); a list full to the room it was made with (one per anchor) drops them
    /// first, so a platform that keeps losing and taking children does not grow it in play.
    /// </summary>
    public void AddChildConnection(BasePlatform childPlatform)
    {
        var children = _childConnectedPlatforms;
        if (children.Count == children.Capacity)
        {
            var kept = 0;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i].IsPresent())
                {
                    children[kept++] = children[i];
                }
            }

            children.RemoveRange(kept, children.Count - kept);
        }

        children.Add(childPlatform);
    }

    /// <summary>The live list of platforms joined directly to this one, in order of capture.</summary>
    public List<BasePlatform> GetChildPlatforms() => _childConnectedPlatforms;

    public void ClearChildPlatforms() => _childConnectedPlatforms.Clear();

    /// <summary>The topmost present ancestor; null for a root or a platform whose parent is gone.</summary>
    public BasePlatform? GetMainPlatform()
    {
        BasePlatform? result = null;
        var current = this;
        while (current._parentConnectedPlatform is { } parent && parent.IsPresent())
        {
            result = parent;
            current = parent;
        }

        return result;
    }

    public void AddMass()
    {
        ConnectedParts += 1;
        OnMassAdded?.Invoke();
        _playerPlatformContainer?.UpdateSpeed(SpeedByOnePart * ConnectedParts, true, BelongingType == PlatformBelongingType.Player);
        _enemyAIMovement?.UpdateSpeed(SpeedByOnePart * ConnectedParts, true);
    }

    public void RemoveMass()
    {
        ConnectedParts -= 1;
        OnMassRemoved?.Invoke();
        _playerPlatformContainer?.UpdateSpeed(SpeedByOnePart * ConnectedParts, false, BelongingType == PlatformBelongingType.Player);
        _enemyAIMovement?.UpdateSpeed(SpeedByOnePart * ConnectedParts, false);
    }

    /// <summary>Cuts this platform loose: neutral again, joint gone, children forgotten; its parent link stays.</summary>
    public void RemoveConnection()
    {
        preDeathType = BelongingType;
        BelongingType = PlatformBelongingType.Neutral;
        SetPlatformColorToCurrentTeam();
        _platformConnector?.RemoveConnection();
        ClearChildPlatforms();
    }

    /// <summary>Turns the present sub-tree of <paramref name="platform"/> neutral, children first; this platform's last side goes to <see cref="preDeathType"/>.</summary>
    public void NeutralizeAllChilds(BasePlatform platform)
    {
        var children = platform._childConnectedPlatforms;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].IsPresent())
            {
                NeutralizeAllChilds(children[i]);
            }
        }

        preDeathType = platform.BelongingType;
        platform.BelongingType = PlatformBelongingType.Neutral;
        SetPlatformColorToCurrentTeam();
    }

    public void RemoveAllChildChain(BasePlatform platform)
    {
        var children = platform._childConnectedPlatforms;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].IsPresent())
            {
                RemoveAllChildChain(children[i]);
            }
        }

        platform.RemoveConnection();
    }

    /// <summary>Appends the present sub-tree below <paramref name="lastPlatform"/> in depth-first pre-order.</summary>
    internal static void CollectAllChildPlatforms(BasePlatform lastPlatform, List<BasePlatform> platforms)
    {
        var children = lastPlatform._childConnectedPlatforms;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.IsPresent())
            {
                platforms.Add(c);
                CollectAllChildPlatforms(c, platforms);
            }
        }
    }
}

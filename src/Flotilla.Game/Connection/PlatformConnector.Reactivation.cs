using System.Collections.Generic;
using Flotilla.Engine;
using Flotilla.Game.Common;

namespace Flotilla.Game.Connection;

public sealed partial class PlatformConnector
{
    // A capture restarts the dip from Update and again from LateUpdate of the same frame, so the one
    // it replaces is still waiting for its last step: two cover it, a third is made if ever needed.
    private const int DipsPrepared = 2;

    private readonly List<DipRoutine> _dips = new(DipsPrepared);
    private DipRoutine? _currentDip;

    private void PrepareDips()
    {
        while (_dips.Count < DipsPrepared)
        {
            _dips.Add(new DipRoutine(this));
        }
    }

    /// <summary>Lowers the anchors for three physics steps, replacing a dip under way.</summary>
    private void RestartReactivation()
    {
        if (_anchors.Length == 0)
        {
            return;
        }

        _currentDip?.Cancel();
        DipRoutine? dip = null;
        for (var i = 0; i < _dips.Count && dip is null; i++)
        {
            if (!_dips[i].IsQueued)
            {
                dip = _dips[i];
            }
        }

        if (dip is null)
        {
            dip = new DipRoutine(this);
            _dips.Add(dip);
        }

        _currentDip = dip.Begin();
        RunCoroutine(dip);
    }

    /// <summary>
    /// Anchors lowered now and back at rest after three physics steps, so anchors already touching
    /// them report a fresh contact. Made at set-up and reused, so a capture allocates no routine.
    /// </summary>
    private sealed class DipRoutine : ReusedRoutine
    {
        private readonly PlatformConnector _owner;
        private int _step;
        private bool _cancelled;

        public DipRoutine(PlatformConnector owner)
        {
            _owner = owner;
        }

        public DipRoutine Begin()
        {
            _step = 0;
            _cancelled = false;
            MarkQueued();
            return this;
        }

        /// <summary>Ends at its next step without touching the anchors again.</summary>
        public void Cancel() => _cancelled = true;

        public override bool MoveNext()
        {
            var owner = _owner;
            if (_cancelled)
            {
                return End();
            }

            if (_step == 0)
            {
                for (var i = 0; i < owner._anchors.Length; i++)
                {
                    owner._anchors[i].transform.localPosition = owner._defaultAnchorsLocalPositions[i] + AnchorDip;
                }
            }

            if (_step < 3)
            {
                _step++;
                Current = WaitForFixedUpdate.Instance;
                return true;
            }

            for (var i = 0; i < owner._anchors.Length; i++)
            {
                owner._anchors[i].transform.localPosition = owner._defaultAnchorsLocalPositions[i];
            }

            if (owner._currentDip == this)
            {
                owner._currentDip = null;
            }

            return End();
        }
    }
}

using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.Services;

/// <summary>
/// Keeps one fresh neutral platform waiting at the spawn point: once it is captured the cooldown
/// image fills over <see cref="timeToSpawn"/> seconds and the next platform appears.
/// </summary>
/// <remarks>
/// The level set-up calls <see cref="Begin"/> when it has finished, so the first platform is announced
/// to this level's registry and collaborators, never to the previous level's (or to none).
/// Once the battle is decided the spawner stops: behind the end panel it would otherwise keep feeding
/// whoever is left, without bound.
/// A <see cref="timeToSpawn"/> of zero or less is refused when the content is checked at start-up.
/// </remarks>
public sealed class PlatformSpawner : Behaviour
{
    public Template<BasePlatform>? SpawnedPlatform;

    public Transform? SpawnPoint;

    public BasePlatform? CurrentPlatform;

    public ParticleSystem? SpawnFX;

    public Image? CDImage;

    public float timeToSpawn;

    private float timer;
    private bool isReadyToSpawn;
    private bool _started;
    private GlobalPlatformsContainer? _battle;

    /// <summary>Seconds left in the cooldown.</summary>
    public float Timer => timer;

    public bool IsCoolingDown => isReadyToSpawn;

    public bool HasBegun => _started;

    /// <summary>A cooldown of zero would divide by zero and spawn every frame; it is refused with the content.</summary>
    protected override void Validate(ContentProblems problems)
    {
        problems.Positive(nameof(timeToSpawn), timeToSpawn);
        problems.NotNull(nameof(SpawnedPlatform), SpawnedPlatform);
    }

    /// <summary>Starts the cycle with a platform at once, for as long as <paramref name="battle"/> is undecided; later calls do nothing.</summary>
    public void Begin(GlobalPlatformsContainer? battle)
    {
        if (_started)
        {
            return;
        }

        _started = true;
        _battle = battle;
        timer = timeToSpawn;
        SpawnPlatform();
    }

    protected override void Update()
    {
        if (!_started || (_battle is not null && _battle.IsBattleDecided))
        {
            return;
        }

        if (CurrentPlatform.IsPresent() && CurrentPlatform!.BelongingType != PlatformBelongingType.Neutral)
        {
            CurrentPlatform = null;
            isReadyToSpawn = true;
        }

        if (isReadyToSpawn)
        {
            var dt = Time.deltaTime;
            timer -= dt;
            if (CDImage is not null)
            {
                CDImage.fillAmount += dt / timeToSpawn;
            }

            if (timer <= 0f)
            {
                SpawnPlatform();
                isReadyToSpawn = false;
                timer = timeToSpawn;
            }
        }
    }

    private void SpawnPlatform()
    {
        if (CurrentPlatform.IsPresent() || SpawnedPlatform is null)
        {
            return;
        }

        if (CDImage is not null)
        {
            CDImage.fillAmount = 0f;
        }

        var at = SpawnPoint is not null ? SpawnPoint.position : transform.position;
        CurrentPlatform = EngineObject.Instantiate(SpawnedPlatform, at, Quaternion.Identity);
        runtime.Signals.Get<NewPlatformSignal>().Dispatch(CurrentPlatform, true);
        SpawnFX?.Play();
    }
}

using Korvane.Game.Data;
using Korvane.Platform.Physics;
using Korvane.Platform.Rendering;
using KorvaneKartPhysics;

namespace Korvane.Game.Race;

/// <summary>
/// A coin on the track: a kart that drives through its trigger adds <see cref="coinPoint"/> to its coin counter; the
/// coin then hides for <see cref="itemTimeAutoRespawn"/> seconds of game time and comes back for the others. A
/// collider object takes a coin at most once.
/// </summary>
public class ItemStats : Component
{
    public int coinPoint = 5;

    /// <summary>The collider objects that have taken this coin (our objects have no integer identity, so they are kept themselves).</summary>
    public List<SceneObject> listID = new();

    public bool isTrigger;
    public MeshRenderer? meshRenderer;

    public float itemTimeAutoRespawn => DataManager.GameConfig?.itemTimeAutoRespawn ?? 2f;

    protected override void Awake() => meshRenderer = GetComponentInChildren<MeshRenderer>(true);

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTrigger) return;
        var id = other.SceneObject;
        var kart = id.GetComponentInParent<Kart>();
        if (kart is null || listID.Contains(id)) return;

        isTrigger = true;
        kart.totalCoinGain += coinPoint;
        if (CoinCollectEffect.Instance.Exists())
            CoinCollectEffect.Instance!.PlayCoinEvent(Transform, kart.kartInput is { carTpye: CarType.Player });
        if (meshRenderer is not null) meshRenderer.Enabled = false;
        StartRoutine(Respawn());
        listID.Add(id);
    }

    private IEnumerator Respawn()
    {
        yield return new WaitForSeconds(itemTimeAutoRespawn);
        isTrigger = false;
        if (meshRenderer is not null) meshRenderer.Enabled = true;
    }
}

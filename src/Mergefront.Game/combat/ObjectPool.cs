/*
 * Clones effect templates into lists up front and lends them out by their active state. A getter
 * returns the first inactive clone and leaves it inactive, so the caller has to switch it on to
 * claim it, as HearthBarObj.DeadState does with an explosion; switching it off gives it back.
 * Awake publishes the component through SharedInstance and Start fills the lists. CombatController
 * calls ResetObjPool a second after a battle ends.
 */
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// The fixed effect pools of the battle and of merging. Pools never grow: when every effect of a pool is in use
/// the caller gets none and shows nothing.
/// </summary>
public class ObjectPool : Component
{
    public const int TrailCount = 20;
    public const int BigExplodeCount = 26;

    private static readonly SceneSlot<ObjectPool> instance = new();

    public static ObjectPool? SharedInstance => instance.Value;

    public List<GameObject> pooledObjects = new();
    public List<GameObject> EffectBombList = new();
    public List<GameObject> EffectMergelist = new();
    public List<GameObject> TrailEffectList = new();
    public List<GameObject> BigExplodeEffectList = new();
    public GameObject? objectToPool;
    public int amountToPool = 40;
    public int amountEffectBomb = 16;
    public GameObject? ParentHitEffect;
    public Transform? TextPopup;
    public GameObject? EffectBomb;
    public GameObject? EffectMerge;
    public GameObject? TrailEffect;
    public GameObject? BigExpsosionEffect;

    private bool filled;

    protected override void Awake() => instance.Value = this;

    protected override void OnDisable()
    {
        // A pool that is disabled after another one has taken the slot must not clear the newer
        // entry.
        if (instance.Value == this) instance.Value = null;
    }

    protected override void Start() => Fill();

    /// <summary>Builds the pools once; a caller that needs them before the scene starts may ask early.</summary>
    public void Fill()
    {
        // After an early Fill, the call from Start stops here; a second pass would swap in new
        // lists and leave the first clones orphaned under the parent.
        if (filled) return;
        filled = true;
        pooledObjects = new List<GameObject>();
        EffectBombList = new List<GameObject>();
        EffectMergelist = new List<GameObject>();
        TrailEffectList = new List<GameObject>();
        BigExplodeEffectList = new List<GameObject>();
        var parent = ParentHitEffect != null ? ParentHitEffect.Transform : Transform;
        Make(objectToPool, amountToPool, pooledObjects, parent);
        if (amountEffectBomb > 0)
        {
            // One amount sizes both the explosion and the merge pool: the default 16 makes 16 of
            // each.
            Make(EffectBomb, amountEffectBomb, EffectBombList, parent);
            Make(EffectMerge, amountEffectBomb, EffectMergelist, parent);
        }
        Make(TrailEffect, TrailCount, TrailEffectList, parent);
        Make(BigExpsosionEffect, BigExplodeCount, BigExplodeEffectList, parent);
    }

    private void Make(GameObject? template, int count, List<GameObject> into, Transform parent)
    {
        // Without a template the list stays empty, so its getter returns null.
        if (template == null) return;
        for (int i = 0; i < count; i++)
        {
            var go = Scene.Instantiate(template, parent);
            // A clone left active would count as in use and not be lent.
            go.SetActive(false);
            into.Add(go);
        }
    }

    public GameObject? GetPooledObject()
    {
        // The amount is public and can differ from what was built: 40 with no template gives a
        // limit of 0, and lowering it to 10 after filling lends only the first ten.
        int n = Math.Min(amountToPool, pooledObjects.Count);
        for (int i = 0; i < n; i++)
        {
            if (!pooledObjects[i].ActiveInHierarchy) return pooledObjects[i];
        }
        return null;
    }

    public GameObject? GetObjEffectBomt() => FirstIdle(EffectBombList);

    public GameObject? GetMergeEffect() => FirstIdle(EffectMergelist);

    public GameObject? GetTrailEffect() => FirstIdle(TrailEffectList);

    public GameObject? GetBigExplodeEffect() => FirstIdle(BigExplodeEffectList);

    private static GameObject? FirstIdle(List<GameObject> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            // Tests the hierarchy, so a clone under an inactive parent counts as idle even when
            // switched on itself.
            if (!list[i].ActiveInHierarchy) return list[i];
        }
        return null;
    }

    public void ResetObjPool()
    {
        for (int i = 0; i < pooledObjects.Count; i++) pooledObjects[i].SetActive(false);
        for (int i = 0; i < EffectBombList.Count; i++)
        {
            EffectBombList[i].SetActive(false);
            // Shares the explosion loop's index, so the bound matters when no merge template was
            // set: 16 explosions against an empty list.
            if (i < EffectMergelist.Count) EffectMergelist[i].SetActive(false);
        }
        for (int i = 0; i < TrailEffectList.Count; i++) TrailEffectList[i].SetActive(false);
        for (int i = 0; i < BigExplodeEffectList.Count; i++) BigExplodeEffectList[i].SetActive(false);
    }

    /// <summary>How many effects of every pool are in use, for checks.</summary>
    public int ActiveCount()
    {
        int n = 0;
        n += CountActive(pooledObjects);
        n += CountActive(EffectBombList);
        n += CountActive(EffectMergelist);
        n += CountActive(TrailEffectList);
        n += CountActive(BigExplodeEffectList);
        return n;
    }

    private static int CountActive(List<GameObject> list)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++) if (list[i].ActiveInHierarchy) n++;
        return n;
    }
}

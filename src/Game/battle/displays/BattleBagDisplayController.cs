/*
 * While enabled, this listens for bag updates and turns the bag's materials into a row of
 * displays. Each update passes through the HeldUpdate first, and nothing is drawn when Keep
 * returns true. Otherwise the summed count is compared with the last one drawn, and a new total
 * either clears the row or fills it by position.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>
/// The row of materials gathered in the round; rebuilt when their total count changes. A row of
/// its own (a container other than this object) shows only while it holds a material.
/// </summary>
public class BattleBagDisplayController : Behaviour, IHeldDisplay
{
    public enum BagItemType
    {
        GOLD = 0,
        GEMS = 1,
        EXP = 2,
    }

    public Transform? container;
    public GameObject? template;
    public int materialAmount;
    public List<BattleBagMaterialDisplayController> materialDisplays = new();

    private WarriorController.BagUpdate? onBagUpdate;
    private HeldUpdate<BattleBag>? heldUpdate;

    protected override void OnEnable()
    {
        // One delegate is kept for the object's lifetime, so enabling again allocates nothing and
        // OnDisable removes exactly what was added.
        onBagUpdate ??= OnBagUpdate;
        WarriorController.OnBagUpdate += onBagUpdate;
    }

    protected override void OnDisable() => WarriorController.OnBagUpdate -= onBagUpdate;

    private HeldUpdate<BattleBag> Held => heldUpdate ??= new HeldUpdate<BattleBag>(OnBagUpdate);

    public void Hold() => Held.Hold();

    public void Release() => Held.Release();

    public void OnBagUpdate(BattleBag bag)
    {
        if (Held.Keep(bag))
        {
            return;
        }
        List<ItemCount<MaterialType>> materials = bag.GetMaterials();
        int total = 0;
        foreach (ItemCount<MaterialType> material in materials)
        {
            total += material.num;
        }
        if (total == materialAmount)
        {
            return;
        }
        materialAmount = total;
        if (total == 0)
        {
            foreach (BattleBagMaterialDisplayController display in materialDisplays)
            {
                if (display)
                {
                    Destroy(display.GameObject);
                }
            }
            materialDisplays.Clear();
            ShowRow(false);
            return;
        }
        ShowRow(true);
        // Displays are reused by index and only missing ones are created: going from one material
        // to two refills the first and instantiates the second.
        for (int i = 0; i < materials.Count; i++)
        {
            if (i >= materialDisplays.Count)
            {
                if (template is null || Instantiate(template, container ?? Transform).GetComponent<BattleBagMaterialDisplayController>() is not { } created)
                {
                    return;
                }
                materialDisplays.Add(created);
            }
            materialDisplays[i].SetUp(materials[i]);
        }
    }

    private void ShowRow(bool shown)
    {
        // Only a separate container is switched. Deactivating this object itself would run
        // OnDisable and drop the subscription, so the next material would go unheard.
        if (container is not null && !ReferenceEquals(container, Transform) && container.GameObject.ActiveSelf != shown)
        {
            container.GameObject.SetActive(shown);
        }
    }
}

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
    private bool held;
    private BattleBag? heldBag;

    protected override void OnEnable()
    {
        onBagUpdate ??= OnBagUpdate;
        WarriorController.OnBagUpdate += onBagUpdate;
    }

    protected override void OnDisable() => WarriorController.OnBagUpdate -= onBagUpdate;

    public void Hold() => held = true;

    public void Release()
    {
        if (!held)
        {
            return;
        }
        held = false;
        if (heldBag is { } bag)
        {
            heldBag = null;
            OnBagUpdate(bag);
        }
    }

    public void OnBagUpdate(BattleBag bag)
    {
        if (held)
        {
            heldBag = bag;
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
        if (container is not null && !ReferenceEquals(container, Transform) && container.GameObject.ActiveSelf != shown)
        {
            container.GameObject.SetActive(shown);
        }
    }
}

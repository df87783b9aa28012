using System.Collections;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Sequences;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Feedback;
using Timberbuild.Game.Stations;
using Timberbuild.Game.UI;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Forest;

public partial class ItemDrops
{
    /// <summary>Flying coins a money drop with <see cref="_ShowUIAnimation"/> sends to the money counter.</summary>
    public const int CoinsPerMoneyDrop = 8;

    private const float CoinScatterRadius = 1.2f;

    /// <summary>
    /// Collects the drop: money into the wallet (with the income boost, saved at once), logs onto the harvester,
    /// materials onto the truck, both past their capacity; then <see cref="OnAcquired"/>. Nothing when already collected.
    /// </summary>
    public void GiveReward()
    {
        if (isDisabled) return;
        PlayCollectFeedback();
        isDisabled = true;
        PlayTally.CountDropCollected();
        // Whichever way it was claimed, this drop's panel is done with.
        showingUI = false;
        switch (_Type)
        {
            case ItemDropType.Money:
                GiveMoney();
                break;
            case ItemDropType.Lumber:
            case ItemDropType.Brick:
            case ItemDropType.Plank:
            case ItemDropType.Steel:
            case ItemDropType.Glass:
            case ItemDropType.Block:
                StartCoroutine(SpawnItems());
                break;
        }
        _Acquired = true;
        OnAcquired?.Invoke(this);
    }

    private void GiveMoney()
    {
        int amount = MoneyAmount();
        var ui = UIManager.Instance;
        if (EngineObject.IsAlive(ui))
        {
            if (_ShowUIAnimation) FlyCoins(ui);
            PlayTally.AddIncome(IncomeSource.Drops, ui.AddMoney(amount, true));
            ui.AddMoneyFeedback(amount, true);
        }
        GameSaveHelper.Instance?.RequestSave();
        HideDrop();
    }

    private void FlyCoins(UIManager ui)
    {
        var origin = transform.position;
        var random = Runtime.Current.Random;
        for (int i = 0; i < CoinsPerMoneyDrop; i++) ui.AnimateCoinInGP(origin + random.InsideUnitSphere() * CoinScatterRadius);
    }

    // All the items come out in one frame, straight onto the vehicle, so a full vehicle still takes them all.
    private IEnumerator SpawnItems()
    {
        var at = transform.position;
        for (int i = 0; i < _Count; i++)
        {
            var item = ForestPools.Spawn(_Prefab);
            if (item is null)
            {
                Logger.LogWarning($"Item drop '{_ContentID}' has no item template; its {_Type} was not given.");
                break;
            }
            item.position = at;
            item.rotation = Quaternion.Identity;
            item.gameObject.SetActive(true);
            LoadOntoVehicle(item);
        }
        yield return Wait.Seconds(_GenerateInterval);
        HideDrop();
    }

    private void LoadOntoVehicle(Transform spawned)
    {
        var item = spawned.GetComponent<UsableItemBase>();
        if (item is null) return;
        if (_Type == ItemDropType.Lumber)
        {
            // A drop's logs come from no tree: no plot may count their sale.
            if (item is Lumber lumber) lumber._Plot = null;
            PlayerHarvesterController.GetInstance()?.AddLumber(item, null, ignoreCapacity: true);
            return;
        }
        PlayerTruckController.GetInstance()?.AddItem(item, out _, ignoreCapacity: true);
    }

    private void PlayCollectFeedback()
    {
        var sound = SoundManager.Instance;
        if (EngineObject.IsAlive(sound)) sound.PlayClip(sound._ItemDropsCollect, 1f);
        PickupSparkle.Spawn(_CollectEffect, transform.position + Vector3.UnitY);
    }
}

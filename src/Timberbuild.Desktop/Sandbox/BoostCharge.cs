using Timberbuild.Engine.Core;
using Timberbuild.Engine.UI;

namespace Timberbuild.Desktop.Sandbox;

/// <summary>The boost button's charge: a radial ring that refills after each boost; the button works only when full.</summary>
public sealed class BoostCharge : MonoBehaviour
{
    public Image? ring;
    public Button? button;
    public SandboxVehicle? vehicle;
    public float rechargeSeconds = 3f;
    public float boostSeconds = 2f;

    private float charge = 1f;

    protected override void Start() => button?.onClick.AddListener(Fire);

    private void Fire()
    {
        if (charge < 1f || vehicle is null) return;
        vehicle.Boost(boostSeconds);
        charge = 0f;
    }

    protected override void Update()
    {
        charge = Math.Min(1f, charge + Engine.Timing.Time.deltaTime / rechargeSeconds);
        if (ring is not null) ring.fillAmount = charge;
        if (button is not null) button.interactable = charge >= 1f;
    }
}

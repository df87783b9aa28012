using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Engine.UI;

/// <summary>
/// A pressable element: a pointer that goes down and comes up over it (or a named press) runs
/// <see cref="onClick"/> while it is <see cref="interactable"/>.
/// </summary>
/// <remarks>
/// "Disabling" a button in game terms is <c>interactable = false</c> (it is still drawn, tinted by
/// <see cref="disabledColor"/>, and still blocks the pointer); hiding it is deactivating its object.
/// The pointer reaches the button through the topmost raycast-target graphic on it or below it in the hierarchy.
/// </remarks>
public sealed class Button : Behaviour, ICustomClone
{
    private ButtonClickedEvent clicks = new();

    public bool interactable = true;

    /// <summary>
    /// The panel's way out (its close or back button): the back key (Escape, a gamepad's B) presses it while its
    /// panel is the top-most (<see cref="FocusNavigator.PressBack"/>).
    /// </summary>
    public bool isBackButton;

    /// <summary>The graphic tinted by the button's state; the first graphic on the button's object when null.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public ButtonClickedEvent onClick
    {
        get
        {
            clicks.OwnerName = name;
            return clicks;
        }
        set => clicks = value ?? new ButtonClickedEvent();
    }

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    /// <summary>The graphic the renderer tints: <see cref="targetGraphic"/> or the first graphic on this object.</summary>
    public Graphic? graphic => targetGraphic ?? gameObject.GetComponent<Graphic>();

    /// <summary>True while a pointer that went down over this button is still down.</summary>
    public bool isPressed { get; internal set; }

    /// <summary>Tint for the current state: disabled, pressed or normal.</summary>
    public Color currentTint => !interactable ? disabledColor : isPressed ? pressedColor : normalColor;

    void ICustomClone.CloneFrom(Component template, CloneMap map)
    {
        var source = (Button)template;
        interactable = source.interactable;
        isBackButton = source.isBackButton;
        targetGraphic = source.targetGraphic is null ? null : map.Remap(source.targetGraphic);
        normalColor = source.normalColor;
        pressedColor = source.pressedColor;
        disabledColor = source.disabledColor;
        clicks = source.clicks.CopyFor(map);
    }

    internal override void InvokeOnEnable()
    {
        gameObject.Runtime.UI.Register(this);
        base.InvokeOnEnable();
    }

    internal override void InvokeOnDisable()
    {
        isPressed = false;
        gameObject.Runtime.UI.Unregister(this);
        base.InvokeOnDisable();
    }
}

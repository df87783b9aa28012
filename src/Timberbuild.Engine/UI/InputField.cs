using System.Globalization;
using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.UI;

/// <summary>
/// A one-line text entry. A click focuses it; the window feeds typed characters through
/// <see cref="AppendCharacter"/> and <see cref="Backspace"/> while it has focus. <see cref="textComponent"/>,
/// when set, shows the text.
/// </summary>
public sealed class InputField : Behaviour
{
    private string content = "";

    public bool interactable = true;

    /// <summary>Most characters kept; 0 means no limit.</summary>
    public int characterLimit;

    /// <summary>The label that shows the entered text.</summary>
    public Text? textComponent;

    /// <summary>Shown (by the renderer) while the text is empty.</summary>
    public Text? placeholder;

    /// <summary>Raised after each change of <see cref="text"/> with the new text.</summary>
    public event Action<string>? onValueChanged;

    public string text
    {
        get => content;
        set
        {
            var next = Limit(value ?? "");
            if (next == content) return;
            content = next;
            if (textComponent is not null) textComponent.text = next;
            onValueChanged?.Invoke(next);
        }
    }

    public bool isFocused { get; internal set; }

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    /// <summary>The text as a decimal integer (surrounding spaces allowed, invariant culture); 0 when it is not one.</summary>
    public int ParseIntOrZero()
        => int.TryParse(content.AsSpan().Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>Adds a typed character (control characters are ignored).</summary>
    public void AppendCharacter(char c)
    {
        if (!interactable || char.IsControl(c)) return;
        text = content + c;
    }

    public void Backspace()
    {
        if (!interactable || content.Length == 0) return;
        text = content[..^1];
    }

    private string Limit(string s) => characterLimit > 0 && s.Length > characterLimit ? s[..characterLimit] : s;

    internal override void InvokeOnDisable()
    {
        isFocused = false;
        base.InvokeOnDisable();
    }
}

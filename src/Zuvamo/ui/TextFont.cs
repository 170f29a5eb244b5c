using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;

namespace Zuvamo.Ui;

/// <summary>Switches a scene text, authored in Japanese, to its English form and font when the game runs in English.</summary>
public sealed class TextFont : Component
{
    public Text? text;
    public bool numeral;
    public string englishString = "";
    private bool _switched;

    // At the activation itself, so a text shown from a routine or a tween never draws a frame in Japanese.
    // A component added to a live object is created before its settings are filled in; it switches at its start.
    protected override void OnCreate()
    {
        if (numeral || englishString.Length > 0) Switch();
    }

    protected override void OnStart()
    {
        if (!_switched) Switch();
    }

    private void Switch()
    {
        _switched = true;
        text = GetComponent<Text>();
        if (text == null || !GlobalData.english) return;
        if (!numeral) text.Content = englishString;
        if (GlobalData.engFont is Font font) text.Font = font;
    }
}

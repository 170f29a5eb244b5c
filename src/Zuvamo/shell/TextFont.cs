using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;

namespace Zuvamo.Shell;

/// <summary>Switches a scene text, authored in Japanese, to its English form and font when the game runs in English.</summary>
public sealed class TextFont : Component
{
    public Text? text;
    public bool numeral;
    public string englishString = "";

    protected override void OnStart()
    {
        text = GetComponent<Text>();
        if (text == null || !GlobalData.english) return;
        if (!numeral) text.Content = englishString;
        if (GlobalData.engFont is Font font) text.Font = font;
    }
}

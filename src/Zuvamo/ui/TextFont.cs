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
    private bool _created, _switched;
    private string _japanese = "";
    private Font? _japaneseFont;

    // At the activation itself, so a text shown from a routine or a tween never draws a frame in Japanese.
    // A component added to a live object is created before its settings are filled in; it switches at its start.
    protected override void OnCreate()
    {
        _created = true;
        if (numeral || englishString.Length > 0) Switch();
    }

    /// <summary>
    /// Takes the face at once on an object that is already live, where the start would come a frame late for a
    /// text made mid-frame (a notice); in a scene build or a template it waits for its activation as ever.
    /// </summary>
    public void FollowNow()
    {
        if (_created && !_switched) Switch();
    }

    protected override void OnStart()
    {
        if (!_switched) Switch();
    }

    private void Switch()
    {
        _switched = true;
        text = GetComponent<Text>();
        if (text == null) return;
        _japanese = text.Content;
        _japaneseFont = text.Font;
        if (!GlobalData.english) return;
        if (!numeral) text.Content = englishString;
        if (GlobalData.engFont is Font font) text.Font = font;
    }

    /// <summary>
    /// Follows a language changed while the text lives (the option panel, on objects that survive scene
    /// changes): a text still showing its scene form takes the other form; a text code has set is left to its owner.
    /// </summary>
    public void Relabel()
    {
        if (!_switched || text == null) return;
        bool en = GlobalData.english;
        if (!numeral)
        {
            string from = en ? _japanese : englishString, to = en ? englishString : _japanese;
            if (text.Content == from) text.Content = to;
        }
        text.Font = en && GlobalData.engFont is Font font ? font : _japaneseFont;
    }
}

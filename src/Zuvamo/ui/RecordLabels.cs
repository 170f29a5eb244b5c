using System.Globalization;

namespace Zuvamo.Ui;

/// <summary>Record labels by tenths of a metre, made once so the flight's live text allocates nothing.</summary>
public static class RecordLabels
{
    private const int Cached = 30000;
    private static readonly Lazy<string[]> Labels = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static string Metres(float record)
    {
        int tenths = (int)MathF.Round(record * 10f);
        if (tenths < 0 || tenths >= Cached) return record.ToString("F1", CultureInfo.InvariantCulture) + "m";
        return Labels.Value[tenths];
    }

    /// <summary>Builds the labels while the curtain still covers the stage.</summary>
    public static void Warm() => _ = Labels.Value;

    private static string[] Build()
    {
        var labels = new string[Cached];
        for (int i = 0; i < Cached; i++) labels[i] = (i / 10f).ToString("F1", CultureInfo.InvariantCulture) + "m";
        return labels;
    }
}

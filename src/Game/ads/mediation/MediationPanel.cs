/*
 * Builds a hidden sheet of text rows and keeps it filled while it is open. Attach creates a canvas
 * that carries this component and, under it, the sheet that F9 switches on and off. Opening the
 * sheet, and then Update at intervals, runs Refresh, which collects the report in Describe, breaks
 * it up in Wrap and copies it into the rows. The line list and the string builder are fields
 * reused by each refresh, so these methods rely on running one at a time. The report only reads
 * the mediation's state and changes nothing in it.
 */
using System.Numerics;
using System.Text;
using Pathrovo.Engine;

namespace Pathrovo.Game.Ads.Mediation;

/// <summary>
/// F9 shows and hides what the mediation is doing: the configuration, the pacing clock, the adapters and, per
/// placement, its order, waterfall position and each network's last outcome. Drawn with the engine's UI, so a
/// headless run has it too. Hidden, it costs nothing per frame beyond the key test.
/// </summary>
public sealed class MediationPanel : Component
{
    /// <summary>
    /// Attach creates this many rows once; Refresh only changes their texts, so a longer report is
    /// cut short rather than given more rows.
    /// </summary>
    const int RowCount = 24;
    // About what a 516-pixel row holds at 17 points; longer lines go on in the next row, indented.
    const int RowChars = 50;
    /// <summary>
    /// At 60 frames a second this is four refreshes a second, so the report's strings are not built
    /// anew each frame.
    /// </summary>
    const int RefreshFrames = 15;
    static readonly Color Backdrop = new(0.05f, 0.05f, 0.08f, 0.86f);
    static readonly Color Ink = new(0.85f, 1f, 0.85f, 1f);

    readonly List<Text> rows = [];
    readonly List<string> lines = [];
    readonly StringBuilder line = new();
    GameObject? sheet;
    int refreshedAt = int.MinValue;

    public bool Shown => sheet.Exists() && sheet.activeSelf;

    public static MediationPanel Attach(GameObject controllerObject)
    {
        var canvas = new GameObject("MediationPanel", ui: true);
        canvas.transform.SetParent(controllerObject.transform, worldPositionStays: false);
        canvas.AddComponent<Canvas>().sortingOrder = 1000;
        ((RectTransform)canvas.transform).Stretch();
        // The component sits on the canvas, not on the sheet: switching the sheet off must not
        // stop the Update that waits for F9.
        var panel = canvas.AddComponent<MediationPanel>();

        var sheet = new GameObject("Sheet", ui: true);
        sheet.transform.SetParent(canvas.transform, worldPositionStays: false);
        ((RectTransform)sheet.transform).Stretch();
        var backdrop = sheet.AddComponent<Image>();
        backdrop.color = Backdrop;
        for (var i = 0; i < RowCount; i++)
        {
            var row = new GameObject("Row" + i, ui: true);
            row.transform.SetParent(sheet.transform, worldPositionStays: false);
            ((RectTransform)row.transform).Place(new Vector2(0.5f, 0), new Vector2(0, 30 + i * 37), new Vector2(516, 34));
            var text = row.AddComponent<Text>();
            text.fontSize = 17;
            text.bold = i == 0;
            text.color = Ink;
            text.alignment = TextAlign.MiddleLeft;
            panel.rows.Add(text);
        }
        sheet.SetActive(false);
        panel.sheet = sheet;
        return panel;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F9)) Toggle();
        if (Shown && Time.frameCount - refreshedAt >= RefreshFrames) Refresh();
    }

    public void Toggle()
    {
        if (!sheet.Exists()) return;
        sheet.SetActive(!sheet.activeSelf);
        // Filled in the same call, so the sheet does not open with the texts of its last showing.
        // Update then finds no frames passed and does not refresh twice.
        if (sheet.activeSelf) Refresh();
    }

    void Refresh()
    {
        refreshedAt = Time.frameCount;
        lines.Clear();
        Describe();
        Wrap(lines);
        for (var i = 0; i < rows.Count; i++)
            rows[i].text = i < lines.Count ? lines[i] : "";
        // The last row gives up its own line to this notice, hence the + 1: 30 lines in 24 rows
        // show 23 and report 7 more. Lines are counted after wrapping.
        if (lines.Count > rows.Count) rows[^1].text = "... " + (lines.Count - rows.Count + 1) + " more lines in " + PubliController.TraceFileName;
    }

    void Describe()
    {
        var status = PubliController.Status;
        lines.Add("Mediation (F9 hides)");
        lines.Add("Configuration " + status.Configuration);
        if (PubliController.publiController is not { } controller)
        {
            lines.Add("No controller yet");
            return;
        }
        var gaps = controller.tiempos_entre_inters;
        // With gaps 30 and 60 and index 0 this reads "30 s (gap 1 of 2)". Without a list, or once
        // the index is past its end, the single gap applies.
        var next = gaps is not null && controller.indice_tiempos_entre_inters < gaps.Count
            ? gaps[controller.indice_tiempos_entre_inters] + " s (gap " + (controller.indice_tiempos_entre_inters + 1) + " of " + gaps.Count + ")"
            : controller.tiempoEntreInterstitials + " s";
        var last = PubliController.tiempo_ultimo_inter;
        // Zero stands for no interstitial so far; otherwise the value is in Unix seconds, as the
        // subtraction needs.
        var since = last == 0 ? "none passed yet" : PubliController.Clock.GetUtcNow().ToUnixTimeSeconds() - last + " s since the last passed";
        lines.Add("Pacing: " + since + ", next needs more than " + next);
        lines.Add("Gate: " + status.LastGate);
        lines.Add("Level ads (single network): " + (AdsController.instance is { } single ? single.Describe() : "none"));
        lines.Add("Adapters: " + Adapters(controller));
        if (status.LastEvent.Length > 0) lines.Add("Event: " + status.LastEvent);
        foreach (var kind in AdCascade.All)
        {
            var orders = kind.Orders;
            var positions = kind.Positions;
            // Orders and positions are separate lists, so the loop stops at the shorter one.
            for (var i = 0; orders is not null && i < orders.Count && i < positions.Count; i++)
                lines.Add(Placement(kind, i, orders[i], positions[i]));
        }
    }

    /// <summary>Breaks each line longer than a row at its last space that fits; a word longer than a row is cut.</summary>
    static void Wrap(List<string> lines)
    {
        // Count is read again each turn, so an inserted remainder is itself checked and cut
        // further. A 120-letter word becomes rows of 50, 48 and 22 letters, the later ones after
        // two spaces.
        for (var i = 0; i < lines.Count; i++)
        {
            var text = lines[i];
            if (text.Length <= RowChars) continue;
            var cut = text.LastIndexOf(' ', RowChars);
            // A space this early is the indent of a continued line. Cutting there would put the
            // same text back each time and the loop would not end.
            if (cut <= 2) cut = RowChars;
            lines[i] = text[..cut];
            lines.Insert(i + 1, "  " + text[cut..].TrimStart());
        }
    }

    static string Adapters(PubliController controller)
    {
        if (PubliController.manejadoresRedes.Count == 0)
            return "none registered (" + controller.controladoresRedes.Count + " objects)";
        return string.Join(", ", PubliController.manejadoresRedes.Select(a => a is null ? "-" : a.red));
    }

    string Placement(AdCascade kind, int i, List<string>? order, int position)
    {
        line.Clear();
        line.Append(kind.Kind).Append(' ').Append(i).Append(" at ").Append(position).Append(':');
        if (order is null || order.Count == 0) line.Append(" no networks");
        for (var n = 0; order is not null && n < order.Count; n++)
        {
            var outcome = PubliController.Status.Outcome(kind.Kind, i, order[n]);
            // An empty network name, which a doubled '-' in an order produces, is shown as a pair
            // of quotes so that it stays visible.
            line.Append(' ').Append(order[n].Length == 0 ? "\"\"" : order[n]);
            if (outcome is not null) line.Append(" (").Append(outcome).Append(')');
        }
        return line.ToString();
    }
}

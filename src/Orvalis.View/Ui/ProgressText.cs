/*
 * Turns a progress entry into short German label text, through pure functions that keep no state.
 */
using System.Globalization;
using Orvalis.Core.Progression;

namespace Orvalis.View.Ui;

/// <summary>The threshold and state texts of one entry of the progress ladder.</summary>
public static class ProgressText
{
    public static string Threshold(ProgressStrand strand, int value)
    {
        var number = value.ToString(CultureInfo.InvariantCulture);
        // The skill tree alone puts the number first: 5 gives "5 Token" there but "Burg 5" for a
        // castle level, and strands not listed give "Stufe 5".
        return strand switch
        {
            ProgressStrand.CastleLevel => "Burg " + number,
            ProgressStrand.Milestone => "Welle " + number,
            ProgressStrand.Skilltree => number + " Token",
            _ => "Stufe " + number,
        };
    }

    public static string State(ProgressEntry? entry)
    {
        if (entry is null)
        {
            return "";
        }

        // Reached matters only for built entries.
        if (entry.IsBuilt)
        {
            return (entry.Reached ? "Erreicht - " : "Offen - ") + entry.FoundAt;
        }

        return "Geplant - " + entry.Planned;
    }
}

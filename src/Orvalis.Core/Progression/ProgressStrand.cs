/*
 * Names four strands of progression and pins each to a number.
 */
namespace Orvalis.Core.Progression;

public enum ProgressStrand
{
    PlayerLevel = 0,
    CastleLevel = 1,
    Milestone = 2,
    Skilltree = 3,
}

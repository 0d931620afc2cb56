namespace Orvalis.Core.Simulation;

/// <summary>
/// One enemy a cast struck, as it stood when the cast ended: the enemy may die and its place in the
/// world's pool be taken by a new one before a view looks.
/// </summary>
public readonly record struct SkillHit(int EnemyId, float X, bool ByChain);

namespace Holdout.Content.Audio;

/// <summary>
/// How one weapon class's shot is layered: the attack (a sharp crack of bright noise), the body (a
/// falling low thump and a band of mid noise, the weight of the gun) and the tail (the yard answering:
/// dark noise and a few late echoes off the walls).
/// </summary>
/// <param name="Name">The clip's name.</param>
/// <param name="Seconds">Length of the clip.</param>
/// <param name="Crack">Level of the attack, 0 to 1.</param>
/// <param name="CrackCutoff">Lowest frequency of the crack in Hz; higher is thinner and snappier.</param>
/// <param name="Thump">Starting frequency of the body's thump in Hz; it falls to half.</param>
/// <param name="ThumpDecay">Seconds for the thump to fall to 1/e.</param>
/// <param name="BodyBand">Centre of the body's noise band in Hz.</param>
/// <param name="BodyDecay">Seconds for the body's noise to fall to 1/e.</param>
/// <param name="Tail">Level of the tail, 0 to 1.</param>
/// <param name="TailDecay">Seconds for the tail to fall to 1/e.</param>
/// <param name="Seed">Seed of the noise, so each class has its own grain.</param>
public readonly record struct ShotRecipe(
    string Name,
    float Seconds,
    float Crack,
    float CrackCutoff,
    float Thump,
    float ThumpDecay,
    float BodyBand,
    float BodyDecay,
    float Tail,
    float TailDecay,
    uint Seed);

using System.Numerics;

namespace Game.Combat;

/// <summary>
/// What a shot, a punch or a blast needs of a person in the street (a collider tagged "PPL"
/// belongs to one): hurting them, and scaring them off.
/// </summary>
public interface IPerson
{
    /// <summary>Hurts the person, pushing them with a force; a headshot is passed on to the HUD's message.</summary>
    void TakeDamage(int amount, Vector3 force, bool headshot);

    /// <summary>A person never hurt runs and screams.</summary>
    void GetScared();

    /// <summary>Already running away (a grenade's run music counts only the newly scared).</summary>
    bool IsRunning { get; }
}

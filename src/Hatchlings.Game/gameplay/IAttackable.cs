namespace Hatchlings.Game;

/// <summary>
/// The hit points of every fighter. One damage rule for all: hit points minus the amount; at 0 or below they become
/// 0 and the fighter dies. A fighter that died keeps answering <see cref="IsDead"/> after its object is gone.
/// </summary>
public interface IAttackable
{
    void GetDamage(float amount);
    float GetHP();
    bool IsDead { get; }

    /// <summary>The damage rule itself: takes <paramref name="amount"/> off <paramref name="hp"/>; true when it reached 0.</summary>
    internal static bool TakeDamage(ref float hp, float amount)
    {
        hp -= amount;
        if (hp > 0f) return false;
        hp = 0f;
        return true;
    }
}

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
}

using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Something that casts a ray from where it stands and can remove itself.</summary>
public interface IRayCreator
{
    Ray CreateRay();
    void Suicide();
}

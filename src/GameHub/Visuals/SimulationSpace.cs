namespace GameHub.Visuals;

/// <summary>Where particles live: with the object's current position or fixed to where they were born.</summary>
public enum SimulationSpace
{
    /// <summary>Gravity particles keep their world position when the object moves.</summary>
    Local = 0,

    /// <summary>Particles move with the object.</summary>
    World = 1,

    /// <summary>As <see cref="World"/>.</summary>
    Custom = 2,
}

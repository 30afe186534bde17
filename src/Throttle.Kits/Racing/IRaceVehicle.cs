namespace Throttle.Kits.Racing;

/// <summary>What the race needs from a car: its driving inputs and its speed. The car template's vehicle provides it.</summary>
public interface IRaceVehicle
{
    /// <summary>Sets the inputs for the next physics steps: throttle, brake and hand brake 0..1, steering −1..1 (right positive); a negative throttle reverses.</summary>
    void Drive(float throttle, float brake, float steering, float handBrake);

    /// <summary>Speed along the car's forward axis, m/s (negative when rolling back).</summary>
    float ForwardSpeed { get; }
}

/// <summary>The race balance as the kit's menu and results use it; the game supplies its currency store.</summary>
public interface IRaceCurrency
{
    /// <summary>The balance now.</summary>
    int Balance { get; }
    /// <summary>Loads the balance (the menu calls it when it opens).</summary>
    void LoadCurrency();
    /// <summary>Adds gold.</summary>
    void AddCurrency(int amount);
    /// <summary>Takes gold when the balance allows it.</summary>
    void DeductCurrency(int amount);
}

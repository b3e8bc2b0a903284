namespace Skystair.Game.Data;

/// <summary>
/// What the world asks of the screens as a run ends: it says what happened, the screens decide what to show.
/// The screen controller implements it and registers it while it lives; without screens nothing is asked.
/// </summary>
public interface IRunFlow
{
    /// <summary>The screens of the app running here, or none.</summary>
    static IRunFlow? Live => AppState.Live<IRunFlow>();

    /// <summary>A tap missed while a rewarded video could pay for going on: offer the continue.</summary>
    void OfferContinue();

    /// <summary>The continue offer got no video after all: it is declined, and the run ends.</summary>
    void DeclineContinue();

    /// <summary>The finished tower's closing view has begun: show what follows the run.</summary>
    void RunEnded();
}

namespace ColumnMath.Privacy;

/// <summary>The online-services platform the analytics service belongs to.</summary>
public interface IOnlineServices
{
    /// <summary>
    /// Starts the services. The task completes when they are ready; a faulted or cancelled task means
    /// they are not. May also throw at once when the start itself cannot be made.
    /// </summary>
    Task InitializeAsync(ServicesInitOptions options);
}

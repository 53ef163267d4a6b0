namespace WordTrio.Consent;

/// <summary>The store keys of the consent answer.</summary>
public static class ConsentKeys
{
    /// <summary>1 once the consent question has been answered, either way.</summary>
    public const string Answered = "result_gdpr";
    /// <summary>1: personalised ads allowed; 0 (or absent): not.</summary>
    public const string Personalised = "result_gdpr_sdk";
}

namespace SplashSquad.Kit;

/// <summary>A design record with a value out of range; the message names where it came from and what is wrong.</summary>
public sealed class InvalidDesignException : Exception
{
    public InvalidDesignException(string source, string problem)
        : base($"{source}: {problem}")
    {
        Origin = source;
        Problem = problem;
    }

    public InvalidDesignException()
        : this("?", "invalid design")
    {
    }

    public InvalidDesignException(string message)
        : this("?", message)
    {
    }

    public InvalidDesignException(string message, Exception innerException)
        : base(message, innerException)
    {
        Origin = "?";
        Problem = message;
    }

    /// <summary>The file and line, or the template, the design came from.</summary>
    public string Origin { get; }

    public string Problem { get; }
}

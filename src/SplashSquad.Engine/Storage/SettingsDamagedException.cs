namespace SplashSquad.Engine.Storage;

/// <summary>The file opened as a database but its contents failed the checks made at open.</summary>
internal sealed class SettingsDamagedException(string message) : Exception(message);

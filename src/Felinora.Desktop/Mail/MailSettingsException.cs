namespace Felinora.Desktop.Mail;

/// <summary>A mail setting that can't be used; the message names it.</summary>
internal sealed class MailSettingsException : Exception
{
    public MailSettingsException()
    {
    }

    public MailSettingsException(string message)
        : base(message)
    {
    }

    public MailSettingsException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

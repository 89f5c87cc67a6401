namespace Bubbles.GameClient.Account;

/// <summary>The account dialog's modes: which panel it opens on.</summary>
public enum ZLPassUIType
{
    UserAgreement = 0,
    Login = 1,
    Register = 2,
    FindPassword = 3,
    BindCard = 4,
    About = 5,
}

namespace Rummy.Protocol;

public static partial class ZuConstants
{
    /// <summary>The texts of the login, sign-up and verification screens.</summary>
    public static partial class Message
    {
        public const string ENTER_USER_NAME = "Please Enter Username";
        public const string ENTER_PASSWORD = "Please Enter Password";
        public const string ENTER_VALID_USER_NAME = "Username must be minimum 4 character length";
        public const string ENTER_VALID_PASSWORD = "Password must be min 6 character lenght";
        public const string EMAIL_ADDRESS_NOT_VALID = "Email address not valid.";
        public const string ACCEPT_YOU_18_YEAR_OLD = "Please accept that you are 18 years old.";
        public const string FORGOT_PASSWORD_ERROR = "Please enter valid email address, mobile number or your username";
        public const string FACEBOOK_ERROR = "Some error occurred in facebook login, try again";
        public const string ENTER_VALID_MOBILE = "Enter valid mobile number.";
        public const string ENTER_VALID_OTP = "Enter valid otp.";
    }

    /// <summary>Fixed values of the game's flow.</summary>
    public static class ZuGameValues
    {
        /// <summary>Seconds the splash screen's progress bar takes to fill.</summary>
        public const float Splash_Time = 3.0f;
    }
}

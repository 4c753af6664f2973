namespace XianTu.Engine;

public enum LogLevel { Info, Warning, Error }

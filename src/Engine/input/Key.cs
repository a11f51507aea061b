namespace Pathrovo.Engine;

public enum Key { Escape, F11, Enter, Space, F9 }

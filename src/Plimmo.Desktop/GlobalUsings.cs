global using SDL;

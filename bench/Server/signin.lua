-- A flood of wrong dashboard passwords from one client without a session.
wrk.method = "POST"
wrk.body = "password=not-the-password"
wrk.headers["Content-Type"] = "application/x-www-form-urlencoded"
